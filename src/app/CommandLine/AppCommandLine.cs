using System.CommandLine;
using System.CommandLine.Help;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Pulleys.Playtest;
using Pulleys.Playtest.CommandLine;

namespace Pulleys.App.CommandLine;

/// <summary>The one definition of the command line: the game's options on the root, and the playtest, the level
/// check and the editor as commands, each also spelt as a flag (--playtest, --validate, --edit) and standing anywhere
/// on the line. Help and the parse errors come from it; a command line it refuses exits with <see cref="ExitUsage"/>.</summary>
public sealed class AppCommandLine
{
    public const int ExitUsage = 2;

    /// <summary>Help wraps here even when it goes to a file or a pipe.</summary>
    public const int HelpWidth = 110;

    private readonly TextWriter output, errors;
    // The editor opens a window like the game's and shares its options; the playtest and the level check take the
    // game's options hidden, to refuse or ignore them with a word of their own.
    private readonly GameOptions game = new(), givenToPlaytest = new(), ignoredByValidate = new();
    private readonly RootCommand root = new("Pulleys: tap a pulley to pull in its matching neighbours. Without a command, plays the game. A command may stand anywhere among the options.");
    private readonly PlaytestCommandLine playtest = new();
    private readonly Argument<string[]> validateFiles = new("FILE") { Arity = ArgumentArity.ZeroOrMore, Description = "a level file to check" };
    private readonly Argument<string?> editLevel = new("LEVEL") { Arity = ArgumentArity.ZeroOrOne, Description = "a level name or number from levels.json, or the path of a level file (default: a new level)" };

    public AppCommandLine(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
        root.Options.Remove(root.Options.Single(o => o is VersionOption));
        if (root.Options.OfType<HelpOption>().Single().Action is HelpAction help) help.MaxWidth = HelpWidth;
        game.AddTo(root);
        root.SetAction(result =>
        {
            var options = game.Read(result);
            if (!options.ShowVersion) return new GameHost(options, output, errors).Run();
            output.WriteLine(VersionLine);
            return 0;
        });

        playtest.Command.SetAction(result =>
        {
            var options = ReadPlaytest(result);
            return PlaytestCommand.Stoppable(stop => Playtest.Playtest.Run(options, output, errors, errorsIsTerminal: !Console.IsErrorRedirected, stop));
        });
        root.Add(playtest.Command);

        var validate = new Command("validate", "Check level files and print every problem of each, instead of playing. Exit code 1 when any file is refused.") { validateFiles };
        validate.Aliases.Add(ValidateFlag);
        ignoredByValidate.AddTo(validate, hidden: true);
        validate.SetAction(result => LevelValidator.Validate(FilesToValidate(result), output));
        validateFiles.Validators.Add(arg =>
        {
            foreach (var token in arg.Tokens.Where(t => t.Value.StartsWith('-') && !IsValidateFlag(t.Value)))
                arg.AddError(UnknownOption(token.Value));
        });
        root.Add(validate);

        var edit = new Command("edit", "Open the level editor on a level (the game's other options apply to its window).") { editLevel };
        edit.Aliases.Add("--edit");
        game.AddTo(edit);
        edit.SetAction(result => new GameHost(ReadEdit(result), output, errors).Run());
        root.Add(edit);

        givenToPlaytest.AddTo(playtest.Command, hidden: true);
        givenToPlaytest.LevelsFolder.Hidden = false;
        playtest.Command.Validators.Add(result =>
        {
            // The game's options mean nothing to it, but the folder its levels come from.
            var given = givenToPlaytest.GivenBesidesLevelsFolder(result).ToList();
            if (given.Count > 0)
                result.AddError($"{string.Join(", ", given)} {(given.Count == 1 ? "is an option" : "are options")} of the game; the playtest takes LEVEL... and its own options (--playtest --help)");
        });
        commandFirst = new CommandFirst(root);
    }

    private readonly CommandFirst commandFirst;

    public const string ValidateFlag = "--validate";

    /// <summary>Parses and runs the command line; returns the exit code.</summary>
    public static int Run(string[] args) => new AppCommandLine(Console.Out, Console.Error).Invoke(args);

    public int Invoke(IReadOnlyList<string> args)
    {
        var result = root.Parse(commandFirst.Apply(args));
        var problems = Problems(result, args);
        if (problems.Count > 0)
        {
            foreach (var p in problems) errors.WriteLine(p);
            return ExitUsage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    /// <summary>What the command line asks for, without running it; throws with the first problem.</summary>
    public CommandLineRequest Read(IReadOnlyList<string> args)
    {
        var result = root.Parse(commandFirst.Apply(args));
        if (Problems(result, args) is [var first, ..]) throw new AppOptionsParser.ParseError(first);
        var command = result.CommandResult.Command;
        if (command == playtest.Command) return new CommandLineRequest(AppCommand.Playtest, new AppOptions(), Playtest: ReadPlaytest(result));
        if (command.Name == "validate") return new CommandLineRequest(AppCommand.Validate, new AppOptions(), Files: FilesToValidate(result));
        if (command.Name == "edit") return new CommandLineRequest(AppCommand.Edit, ReadEdit(result));
        return new CommandLineRequest(AppCommand.Play, game.Read(result));
    }

    /// <summary>The game's options as a command line without a command gives them; throws with the first problem.</summary>
    public AppOptions ReadGameOptions(IReadOnlyList<string> args) => Read(args).Game;

    /// <summary>The files of a validate command line, wherever --validate stood.</summary>
    public IReadOnlyList<string> ReadFilesToValidate(IReadOnlyList<string> args) => Read(args).Files ?? [];

    private AppOptions ReadEdit(ParseResult result)
        => game.Read(result, StudioLaunch.WindowDefaults) with { ScenePath = StudioLaunch.ScenePath, EditLevel = result.GetValue(editLevel) };

    private PlaytestOptions ReadPlaytest(ParseResult result)
        => playtest.Read(result) with { LevelsFolder = result.GetValue(givenToPlaytest.LevelsFolder) };

    private IReadOnlyList<string> FilesToValidate(ParseResult result)
        => (result.GetValue(validateFiles) ?? [])
            .Where(f => f != ValidateFlag)
            .Select(f => f.StartsWith(ValidateFlag + "=", StringComparison.Ordinal) ? f[(ValidateFlag.Length + 1)..] : f)
            .ToList();

    private static bool IsValidateFlag(string token) => token == ValidateFlag || token.StartsWith(ValidateFlag + "=", StringComparison.Ordinal);

    private List<string> Problems(ParseResult result, IReadOnlyList<string> args)
    {
        // "--headless=yes" would otherwise read as the switch and an unknown "yes".
        var problems = game.FlagsWithValue(args).Select(flag => $"{flag} takes no value").ToList();
        if (problems.Count > 0) return problems;
        // The parser's own word for a token it does not know is replaced by ours, which says what to do.
        problems.AddRange(result.Errors.Select(e => e.Message).Where(m => !result.UnmatchedTokens.Any(t => m.Contains($"'{t}'", StringComparison.Ordinal))).Distinct());
        problems.AddRange(result.UnmatchedTokens.Select(UnknownOption));
        return problems;
    }

    public static string UnknownOption(string token) => $"Unknown option \"{token}\". Run with --help to see the options.";

    /// <summary>"Pulleys 1.2.3", for --version.</summary>
    public static string VersionLine => $"{Application.ProductName} {Application.Version}";
}

using Pulleys.Content.LevelFormat;

namespace Pulleys.App;

/// <summary>"--validate FILE...": checks level files and exits without opening the game. The flag may stand
/// anywhere on the command line; the other options are still checked but change nothing here.</summary>
public static class ValidateCommand
{
    public const string Flag = "--validate";

    /// <summary>Runs the check when the command line holds the flag; null otherwise.</summary>
    public static int? TryRun(string[] args) => TryRun(args, Console.Out, Console.Error);

    public static int? TryRun(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!args.Any(a => a == Flag || a.StartsWith(Flag + "=", StringComparison.Ordinal))) return null;
        AppOptions options;
        try { options = AppOptionsParser.Parse(args); }
        catch (AppOptionsParser.ParseError e)
        {
            errors.WriteLine(e.Message);
            return LevelValidator.ExitUsage;
        }
        return LevelValidator.Validate(options.ValidateFiles ?? [], output);
    }
}

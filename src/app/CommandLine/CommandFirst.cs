using System.CommandLine;

namespace Pulleys.App.CommandLine;

/// <summary>The commands are also spelt as flags (--edit, --playtest, --validate), so a designer writes them among
/// the options, in any order. The first command word is moved to the front of the line: every option then stands
/// after it and is read by the command, so an option means the same wherever it stood.</summary>
internal sealed class CommandFirst
{
    private readonly HashSet<string> commands = new(StringComparer.Ordinal);
    private readonly HashSet<string> takingValues = new(StringComparer.Ordinal);

    public CommandFirst(RootCommand root)
    {
        foreach (var command in root.Subcommands)
        {
            commands.Add(command.Name);
            commands.UnionWith(command.Aliases);
        }
        foreach (var option in root.Options.Concat(root.Subcommands.SelectMany(c => c.Options)).Where(TakesValue))
        {
            takingValues.Add(option.Name);
            takingValues.UnionWith(option.Aliases);
        }
    }

    // Switches are bool options (ours take a value only to refuse it); help takes none at all.
    private static bool TakesValue(Option option) => option.Arity.MaximumNumberOfValues > 0 && option.ValueType != typeof(bool);

    public IReadOnlyList<string> Apply(IReadOnlyList<string> args)
    {
        var line = new List<string>(args.Count);
        int command = -1;
        for (int i = 0; i < args.Count; i++)
        {
            var token = args[i];
            if (token == "--") { line.AddRange(args.Skip(i)); break; }
            if (command < 0 && commands.Contains(token)) { command = line.Count; line.Add(token); continue; }
            // The word after an option that takes a value is that value ("--scene edit"), never a command: joined
            // to its option, the parser cannot take it for one either.
            if (takingValues.Contains(token) && i + 1 < args.Count && commands.Contains(args[i + 1]))
            {
                line.Add(token + "=" + args[++i]);
                continue;
            }
            line.Add(token);
            if (takingValues.Contains(token) && i + 1 < args.Count) line.Add(args[++i]);
        }
        if (command > 0)
        {
            var word = line[command];
            line.RemoveAt(command);
            line.Insert(0, word);
        }
        return line;
    }
}

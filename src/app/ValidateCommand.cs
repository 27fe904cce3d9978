using Pulleys.Content.LevelFormat;

namespace Pulleys.App;

/// <summary>"--validate FILE...": checks level files and exits without opening the game.</summary>
public static class ValidateCommand
{
    public const string Flag = "--validate";

    /// <summary>Runs the check when the command line starts with the flag; null otherwise.</summary>
    public static int? TryRun(string[] args)
        => args.Length > 0 && args[0] == Flag ? LevelValidator.Validate(args[1..], Console.Out) : null;
}

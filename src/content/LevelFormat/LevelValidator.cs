namespace Pulleys.Content.LevelFormat;

/// <summary>Checks level files for designers: every refusal of every file, one per line, or "ok" per good file.</summary>
public static class LevelValidator
{
    public const int ExitOk = 0, ExitRefused = 1, ExitUsage = 2;

    /// <returns><see cref="ExitOk"/> when every file is good, <see cref="ExitRefused"/> when any is refused,
    /// <see cref="ExitUsage"/> when no file was named.</returns>
    public static int Validate(IReadOnlyList<string> files, TextWriter output)
    {
        if (files.Count == 0)
        {
            output.WriteLine("Name one or more level files to check, e.g. --validate src/content/levels/level_01.json");
            return ExitUsage;
        }
        int refused = 0;
        foreach (var file in files)
        {
            var result = LevelFiles.LoadPath(file, displayName: file);
            if (result.IsValid) output.WriteLine($"{file}: ok");
            else
            {
                refused++;
                foreach (var refusal in result.Refusals) output.WriteLine(refusal);
            }
        }
        if (refused > 0) output.WriteLine($"{refused} of {files.Count} level files refused");
        return refused > 0 ? ExitRefused : ExitOk;
    }
}

using Pulleys.Content;
using Pulleys.Content.LevelFormat;

namespace Pulleys.Playtest.Play;

/// <summary>A level to play: a name inside a folder of level files.</summary>
public sealed record PlaytestLevel(string Name, string Folder)
{
    public LevelLoadResult Load() => LevelFiles.Load(Folder, Name);

    /// <summary>The levels the command line names: names from the list in <paramref name="folder"/>, or paths to
    /// level files; every level of the list when none is named. Problems are collected, not thrown.</summary>
    public static List<PlaytestLevel> Resolve(IReadOnlyList<string> named, string? folder, List<string> problems)
    {
        folder ??= ContentPaths.Levels;
        var listed = LevelList.Load(folder, out var listProblems);
        if (named.Count == 0)
        {
            problems.AddRange(listProblems.Select(p => p.ToString()));
            return listed.Select(n => new PlaytestLevel(n, folder)).ToList();
        }
        var levels = new List<PlaytestLevel>();
        foreach (var text in named)
        {
            if (text.EndsWith(LevelFiles.Extension, StringComparison.OrdinalIgnoreCase) || text.Contains('/') || text.Contains('\\'))
            {
                var path = Path.GetFullPath(text);
                if (!File.Exists(path)) { problems.Add($"{text}: no such level file"); continue; }
                var name = Path.GetFileNameWithoutExtension(path);
                if (!LevelFiles.IsValidName(name)) { problems.Add($"{text}: \"{name}\" is not a level name: {LevelFiles.NameRule}"); continue; }
                levels.Add(new PlaytestLevel(name, Path.GetDirectoryName(path)!));
            }
            else if (listed.Contains(text)) levels.Add(new PlaytestLevel(text, folder));
            else if (int.TryParse(text, out int number) && number >= 1 && number <= listed.Count) levels.Add(new PlaytestLevel(listed[number - 1], folder));
            else problems.Add($"{text}: not a level of {Path.Combine(folder, LevelList.FileName)} (name it, give its number from 1 to {listed.Count}, or give the path of a level file)");
        }
        return levels;
    }
}

/*
 * Turns the "--edit" argument into a folder and level name, only looking at the disk and creating
 * nothing. Resolve tries blank, path, list number and bare name in that order; the first form that
 * fits decides, with no fall-through on failure. The caller gets either a target or null with the
 * reason in problem.
 */
using System.Globalization;
using Pulleys.Content.LevelFormat;

namespace Pulleys.Studio.Model;

/// <summary>What "--edit [LEVEL|PATH]" names: nothing (a new level in the levels folder), a level of the list by
/// name or number, or the path of a level file, which need not exist yet.</summary>
public static class EditTargets
{
    public const string NewLevelName = "new_level";

    public static LevelTarget? Resolve(string? argument, string levelsFolder, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(argument)) return new LevelTarget(levelsFolder, FreeName(levelsFolder));
        // Relative paths resolve against the current directory, not levelsFolder.
        if (argument.EndsWith(LevelFiles.Extension, StringComparison.OrdinalIgnoreCase) || argument.Contains('/') || argument.Contains('\\'))
        {
            var path = Path.GetFullPath(argument);
            var name = Path.GetFileNameWithoutExtension(path);
            var folder = Path.GetDirectoryName(path)!;
            // The extension test comes first: a root such as "/" has a null folder and is refused
            // here, before folder is used.
            if (!path.EndsWith(LevelFiles.Extension, StringComparison.OrdinalIgnoreCase)) problem = $"{argument}: a level file's name ends in {LevelFiles.Extension}";
            else if (!LevelFiles.IsValidName(name)) problem = $"{argument}: \"{name}\" is not a level name: {LevelFiles.NameRule}";
            else if (Directory.Exists(path)) problem = $"{argument}: is a folder, not a level file";
            else if (!Directory.Exists(folder)) problem = $"{argument}: the folder {folder} does not exist";
            return problem == null ? new LevelTarget(folder, name) : null;
        }
        // Digits only, so "-1" or a number too big for int is tried as a name below.
        if (int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            var names = LevelList.Load(levelsFolder, out _);
            // Numbers count from 1: "3" picks names[2], and "0" is refused.
            if (number >= 1 && number <= names.Count) return new LevelTarget(levelsFolder, names[number - 1]);
            problem = $"{argument}: there is no level {number}; {Path.Combine(levelsFolder, LevelList.FileName)} lists {names.Count}";
            return null;
        }
        if (!LevelFiles.IsValidName(argument)) { problem = $"\"{argument}\" is not a level name: {LevelFiles.NameRule}"; return null; }
        return new LevelTarget(levelsFolder, argument);
    }

    /// <summary>"new_level", or "new_level_2" and on when that file exists already.</summary>
    public static string FreeName(string folder)
    {
        var name = NewLevelName;
        // With new_level and new_level_2 present, this ends at new_level_3. Nothing is reserved,
        // so until that file is saved another call returns the same name.
        for (int i = 2; File.Exists(Path.Combine(folder, name + LevelFiles.Extension)); i++) name = $"{NewLevelName}_{i}";
        return name;
    }
}

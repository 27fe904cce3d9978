using Pulleys.Content.LevelFormat;

namespace Pulleys.App;

/// <summary>Folders the command line names, checked before the game starts: a folder that cannot be made would
/// otherwise fail much later (at the first save, at the last frame's screenshot) with less to go on.</summary>
public static class StartupChecks
{
    /// <summary>Why <paramref name="folder"/> cannot hold files, or null when it exists or has just been made.</summary>
    public static string? FolderProblem(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return $"\"{folder}\" is a file, not a folder";
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"\"{folder}\" cannot be made: {e.Message}";
        }
    }

    /// <summary>The first problem with the folders of these options, as one line naming the flag; null when none.</summary>
    public static string? Problem(AppOptions options)
    {
        if (options.DataDir != null && FolderProblem(options.DataDir) is { } data) return $"--data-dir: {data}";
        if (options.LevelsFolder is { } levels)
        {
            if (!Directory.Exists(levels)) return $"--levels-dir: \"{levels}\" is not a folder";
            if (!File.Exists(Path.Combine(levels, LevelList.FileName))) return $"--levels-dir: \"{levels}\" has no {LevelList.FileName}, the list of its levels in play order";
        }
        if (options.ScreenshotPath is { } shot)
        {
            if (Directory.Exists(shot)) return $"--screenshot: \"{shot}\" is a folder; give the path of a .png file";
            var folder = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (!string.IsNullOrEmpty(folder) && FolderProblem(folder) is { } problem) return $"--screenshot: {problem}";
        }
        if (options.SignalScreenshotFolder != null && FolderProblem(options.SignalScreenshotFolder) is { } frames)
            return $"--screenshot-on-signal: {frames}";
        return null;
    }
}

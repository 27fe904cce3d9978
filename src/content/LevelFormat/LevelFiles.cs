using System.Text;
using System.Text.RegularExpressions;

namespace Pulleys.Content.LevelFormat;

/// <summary>Reads level files from the levels folder. Names come from data, so a name can only ever reach a
/// file directly inside that folder: no separators, no "..", no links leading out.</summary>
public static partial class LevelFiles
{
    public const string Extension = ".json";

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,63}$")]
    private static partial Regex NamePattern();

    /// <summary>Whether <paramref name="name"/> (without extension) may name a level file.</summary>
    public static bool IsValidName(string name) => NamePattern().IsMatch(name);

    public const string NameRule = "use up to 64 letters, digits, '_' and '-', starting with a letter or digit";

    /// <summary>The full path of level <paramref name="name"/> inside <paramref name="folder"/>, or why there is none.</summary>
    public static string? Resolve(string folder, string name, out string? problem)
    {
        problem = null;
        if (!IsValidName(name)) { problem = $"\"{name}\" is not a level name: {NameRule}"; return null; }
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, name + Extension));
        if (!IsInside(root, path)) { problem = $"\"{name}\" leads outside the levels folder"; return null; }
        return path;
    }

    /// <summary>Loads level <paramref name="name"/> from <paramref name="folder"/>; a bad name, a missing or
    /// unreadable file and every problem inside it become refusals.</summary>
    public static LevelLoadResult Load(string folder, string name)
    {
        var fileName = name + Extension;
        var path = Resolve(folder, name, out var problem);
        if (path == null) return LevelLoadResult.Refused(fileName, "file", problem!);
        if (LinksOutside(Path.GetFullPath(folder), path))
            return LevelLoadResult.Refused(fileName, "file", "is a link to a file outside the levels folder");
        return LoadPath(path, fileName);
    }

    /// <summary>Loads a file a designer named directly (the validate command); messages name it by
    /// <paramref name="displayName"/>, its file name by default.</summary>
    public static LevelLoadResult LoadPath(string path, string? displayName = null)
    {
        var fileName = displayName ?? Path.GetFileName(path);
        var text = ReadText(path, out var problem);
        return text == null ? LevelLoadResult.Refused(fileName, "file", problem!) : LevelParser.Parse(fileName, text);
    }

    /// <summary>The UTF-8 text of a small file, or why it cannot be had.</summary>
    internal static string? ReadText(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = Directory.Exists(path) ? "is a folder, not a file" : "not found"; return null; }
            if (!RegularFile.Is(path)) { problem = "is not a regular file (a pipe or a device?)"; return null; }
            if (info.Length > LevelLimits.MaxFileBytes) { problem = $"is {info.Length} bytes; a level file is at most {LevelLimits.MaxFileBytes}"; return null; }
            var bytes = File.ReadAllBytes(path);
            try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF'); }
            catch (DecoderFallbackException) { problem = "is not UTF-8 text"; return null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
    }

    internal static bool IsInside(string root, string path)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>A file that is a link (possibly through several) ending outside <paramref name="root"/>.</summary>
    internal static bool LinksOutside(string root, string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return false;
        try
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target == null || !IsInside(Path.GetFullPath(root), Path.GetFullPath(target.FullName));
        }
        catch (IOException) { return true; }
    }
}

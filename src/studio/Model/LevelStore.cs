using System.Text;
using Korvel.Save;
using Pulleys.Content.LevelFormat;

namespace Pulleys.Studio.Model;

/// <summary>Where a draft lives: a level file in a folder, which may hold the pack's <c>levels.json</c>.</summary>
public sealed record LevelTarget(string Folder, string Name)
{
    public string FilePath => Path.Combine(Folder, Name + LevelFiles.Extension);
    public string ListPath => Path.Combine(Folder, LevelList.FileName);
}

/// <summary>Reads and writes level files and the level list for the editor. Every write replaces the file whole
/// (a crash leaves the old file or the new one), and nothing is written over what is not a plain file.</summary>
public static class LevelStore
{
    /// <summary>The level names of the folder's list, or null (with the reason) when there is no usable list.</summary>
    public static IReadOnlyList<string>? ReadList(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, LevelList.FileName);
        if (!File.Exists(path)) { problem = $"{path}: not found"; return null; }
        var names = LevelList.Load(folder, out var refusals);
        if (refusals.Count > 0)
        {
            problem = string.Join("; ", refusals);
            return null;
        }
        return names;
    }

    /// <summary>Writes the level file; null on success, else what went wrong (nothing is lost: the old file stays).</summary>
    public static string? WriteLevel(LevelTarget target, string json) => Write(target.FilePath, json);

    /// <summary>Puts <paramref name="name"/> into the folder's list at <paramref name="index"/> (0 = first), unless it
    /// is listed already. A list with problems is left alone: rewriting it would drop the entries it cannot read.</summary>
    public static string? AddToList(string folder, string name, int index)
    {
        var names = ReadList(folder, out var problem);
        if (names == null) return $"not added to {LevelList.FileName}: {problem}";
        if (names.Contains(name)) return null;
        var list = names.ToList();
        list.Insert(Math.Clamp(index, 0, list.Count), name);
        return Write(Path.Combine(folder, LevelList.FileName), ListJson(list));
    }

    /// <summary>The list as the shipped one is laid out: one name per line.</summary>
    public static string ListJson(IReadOnlyList<string> names)
    {
        var b = new StringBuilder("{\n  \"levels\": [\n");
        for (int i = 0; i < names.Count; i++) b.Append("    \"").Append(names[i]).Append(i + 1 < names.Count ? "\",\n" : "\"\n");
        return b.Append("  ]\n}\n").ToString();
    }

    private static string? Write(string path, string text)
    {
        try
        {
            if (Directory.Exists(path)) return $"{path}: is a folder, not a file";
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget == null && (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
                return $"{path}: is not a plain file; nothing was written";
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(folder)) return $"{folder}: no such folder";
            // A link is written through, so the designer's layout of links stays as it was.
            var real = info.Exists && info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path : path;
            AtomicFile.Write(real, Encoding.UTF8.GetBytes(text), DateTime.UtcNow);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{path}: could not be written: {e.Message}";
        }
    }
}

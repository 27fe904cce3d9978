using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Plot;

/// <summary>Where each played level stands on the curve's x axis: its number in the list it belongs to; a draft
/// from elsewhere comes after the list's last level.</summary>
public static class CurveLevels
{
    public static List<CurveLevel> Number(IReadOnlyList<PlaytestLevel> played, string? listFolder, IReadOnlyDictionary<string, DifficultyBand?> bands)
    {
        var folder = Path.GetFullPath(listFolder ?? ContentPaths.Levels);
        var listed = LevelList.Load(folder, out _).ToList();
        int next = listed.Count;
        return played.Select(level =>
        {
            int index = Path.GetFullPath(level.Folder) == folder ? listed.IndexOf(level.Name) : -1;
            return new CurveLevel(index >= 0 ? index + 1 : ++next, level.Name, bands.GetValueOrDefault(level.Name));
        }).ToList();
    }
}

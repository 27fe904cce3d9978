using Game;
using Korvel.Save;
using Pulleys.App;
using Pulleys.Content.Flow.LevelMap;
using Pulleys.Engine;

namespace Tests.App.Support;

/// <summary>The level map laid out headless on a viewport of the window's size, with the progress the window run
/// will read: where each level's tile is drawn (viewport pixels, top-left origin, as a screenshot reads). The
/// progress is saved into the data folder the window run is given.</summary>
public sealed class LevelMapLayout
{
    private readonly Dictionary<int, Rect> cells = new();

    public Rect Cell(int levelNo) => cells[levelNo];

    public static LevelMapLayout Prepare(int width, int height, string dataFolder, int lastUnlocked, params int[] bestStars)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        try
        {
            Screen.SetSize(width, height);
            Application.PersistentDataPath = dataFolder;
            SceneCatalog.RegisterAll();
            CustomSceneManager.LastUnlockedLevel.V = lastUnlocked;
            for (int i = 0; i < bestStars.Length; i++) LevelStars.Record(i + 1, bestStars[i]);
            SaveUtils.SaveAll();

            Scenes.LoadSceneImmediate(LevelMapScene.Path);
            EngineHost.RunFrames(3, 1f / 60f);
            var layout = new LevelMapLayout();
            var buttons = new List<Button>();
            Objects.FindObjectsOfType(buttons);
            for (int n = 1; n <= LevelMapEntry.Count; n++)
                if (buttons.FirstOrDefault(b => b.Name == LevelMapCell.NameOf(n)) is { } cell)
                {
                    var r = cell.RectTransform!.GetWorldRect();
                    layout.cells[n] = new Rect(r.X, height - r.YMax, r.Width, r.Height);
                }
            return layout;
        }
        finally
        {
            EngineHost.Reset();
        }
    }
}

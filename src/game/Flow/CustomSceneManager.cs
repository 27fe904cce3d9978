using Korvel.SceneManager;
using Korvel.Save;
using Pulleys.Engine;

namespace Game;

/// <summary>Level progression: which level is played, which is unlocked, and loading their scenes. The behaviour
/// lives on the "CustomSceneManager" resource template, which carries the scene list; the rest is per game.</summary>
public sealed class CustomSceneManager : Behaviour
{
    /// <summary>Levels past the end of the list repeat from this scene on.</summary>
    public const int RepeatStartLevel = 5;

    private static Progress State => GameEngine.Current.Get<Progress>();

    private static CustomSceneManager? instance { get => State.Instance; set => State.Instance = value; }

    private sealed class Progress
    {
        public CustomSceneManager? Instance;
        public int CurrentLevelNo;
        public string? CurrentLevelName;
    }

    /// <summary>The object whose <see cref="SceneList"/> lists the level scenes.</summary>
    public SceneObject? sceneList;

    public static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);

    /// <summary>The level being played; 0 until a level is loaded in this run.</summary>
    public static int CurrentLevelNo { get => State.CurrentLevelNo; set => State.CurrentLevelNo = value; }

    /// <summary>The name of a level played from a file outside the list (a designer's draft), which has no number:
    /// the top bar shows this instead, and Continue plays it again. Null for the levels of the list.</summary>
    public static string? CurrentLevelName { get => State.CurrentLevelName; set => State.CurrentLevelName = value; }

    /// <summary>What the top bar and the popups call the level being played: its number, or a draft's name.</summary>
    public static string CurrentLevelLabel => CurrentLevelName ?? CurrentLevelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The manager of the current scene, made from the resource template on first use after a scene change;
    /// null (after an error in the log) when the template is missing.</summary>
    public static CustomSceneManager? Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && !instance.IsBeingDestroyed) return instance;
            instance = null;
            var template = Resources.Load<Template>(ResourceC.CustomSceneManager);
            if (template == null)
            {
                Log.Error($"[CustomSceneManager] No \"{ResourceC.CustomSceneManager}\" template is registered among the resources");
                return null;
            }
            var root = Objects.Instantiate(template);
            instance = root.GetBehaviourInChildren<CustomSceneManager>(includeInactive: true);
            if (instance == null)
                Log.Error($"[CustomSceneManager] The \"{ResourceC.CustomSceneManager}\" template has no CustomSceneManager behaviour");
            return instance;
        }
    }

    public SceneList? GetSceneList() => sceneList?.GetBehaviour<SceneList>();

    /// <summary>The scene listing every level: where the player picks one to replay.</summary>
    public const string LevelMapScenePath = "levels";

    public static void LoadLastUnlockedLevel() => LoadLevel(LastUnlockedLevel.V);

    /// <summary>The first screen after loading: play on, the level map, settings.</summary>
    public const string HomeScenePath = "home";

    /// <summary>Opens the home screen behind the loading screen.</summary>
    public static void LoadHome() => SceneLoaderBehaviour.LoadScene(HomeScenePath);

    /// <summary>Opens the level map behind the loading screen.</summary>
    public static void LoadLevelMap() => SceneLoaderBehaviour.LoadScene(LevelMapScenePath);

    /// <summary>Levels in the scene list (0 when the manager cannot be made, logged).</summary>
    public static int LevelCount => Instance?.GetSceneList()?.GetSceneCount() ?? 0;

    /// <summary>Plays level <paramref name="levelNo"/>: loads its scene behind the loading screen.</summary>
    public static void LoadLevel(int levelNo)
    {
        // A hand-edited or damaged save may hold 0 or less; there is no such level, the first one is meant.
        if (levelNo < 1)
        {
            Log.Warning($"[CustomSceneManager] There is no level {levelNo}; loading level 1");
            levelNo = 1;
        }
        CurrentLevelNo = levelNo;
        CurrentLevelName = null;
        var path = ScenePathOf(levelNo);
        if (path == null) return;
        SceneLoaderBehaviour.LoadScene(path);
    }

    /// <summary>The path of the scene level <paramref name="levelNo"/> plays, or null (logged) when there is none.</summary>
    public static string? ScenePathOf(int levelNo)
    {
        var manager = Instance;
        if (manager == null) return null;
        var list = manager.GetSceneList();
        if (list == null)
        {
            Log.Error("[CustomSceneManager] The scene manager has no scene list");
            return null;
        }
        var node = list.GetSceneRepeat(levelNo, RepeatStartLevel);
        if (node == null || string.IsNullOrEmpty(node.sceneRef.scenePath))
        {
            Log.Error($"[CustomSceneManager] Level {levelNo} has no scene: the scene list of {list.GetSceneCount()} entries has no scene node for it");
            return null;
        }
        return node.sceneRef.scenePath;
    }

    /// <summary>Loads the active scene again, directly: no loading screen, the level number stays.</summary>
    public static void ReloadScene()
    {
        // The scene that is loading replaces this one anyway; reloading now would only build it twice.
        if (SceneLoaderBehaviour.IsLoading) return;
        var path = Scenes.ActiveScene.Path;
        if (!Scenes.IsRegistered(path))
        {
            Log.Error($"[CustomSceneManager] The active scene \"{path}\" is not registered and cannot be reloaded");
            return;
        }
        Scenes.LoadScene(path);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

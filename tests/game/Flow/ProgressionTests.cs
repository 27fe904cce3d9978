/*
 * Covers how a level number becomes a loaded scene, through the loader with its loading screen or
 * through a direct reload, and what happens when a piece of that path is unusable. Each test
 * registers its own number of scenes, asks CustomSceneManager for a level and steps frames until
 * the loader is idle. The registered resources, the active scene and the current level number are
 * static, and Dispose closes the engine after each test. Failures are expected to show up as
 * logged errors with the loader idle again, not as exceptions.
 */
using Game;
using Korvel.SceneManager;
using Pulleys.Engine;

namespace Tests.Game.Flow;

public sealed class ProgressionTests : IDisposable
{
    private readonly FlowEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Level_past_the_list_loads_its_repeat_scene_behind_the_loading_screen()
    {
        FlowScenes.Register(30);

        CustomSceneManager.LoadLevel(31);
        var fills = new List<float>();
        bool coveredNewScene = false;
        // The condition doubles as a probe that samples the screen whenever it is evaluated. It
        // needs one sample before it may stop, as otherwise it would end before the screen first
        // appears.
        FlowEngine.FramesUntil(() =>
        {
            var screen = Objects.FindObjectOfType<LoadingUIBehaviour>();
            if (screen != null) fills.Add(screen.Progress);
            // The |= keeps the result once it is true, so a single frame with the screen over the
            // new scene is enough.
            coveredNewScene |= screen != null && Scenes.ActiveScene.Path == FlowScenes.ScenePath(11);
            return fills.Count > 0 && screen == null;
        });

        Assert.Equal(FlowScenes.ScenePath(11), Scenes.ActiveScene.Path);
        Assert.Equal(31, CustomSceneManager.CurrentLevelNo);
        Assert.Equal("31", FlowLevel.Current.levelNoText.Value);
        Assert.True(coveredNewScene, "the loading screen stays up over the new scene's first frames");
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1]);
        // Equal to its own sorted copy, so the progress never moves backwards, also across the
        // swap.
        Assert.Equal(fills.OrderBy(f => f), fills);
        // Half a second of settling after the swap, at 60 frames a second.
        Assert.InRange(fills.Count(f => f > 0.25f), 29, 32);
        Assert.False(FlowScenes.Exists(SceneLoaderBehaviour.ObjectName));
        Assert.False(SceneLoaderBehaviour.IsLoading);
    }

    [Fact]
    public void First_run_loads_the_first_scene()
    {
        FlowScenes.Register(6);

        CustomSceneManager.LoadLastUnlockedLevel();
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);

        Assert.Equal(FlowScenes.ScenePath(1), Scenes.ActiveScene.Path);
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
    }

    [Fact]
    public void Reload_replays_the_active_scene_directly_and_keeps_the_level_number()
    {
        FlowScenes.Register(6);
        CustomSceneManager.LoadLevel(3);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        var before = FlowLevel.Current;

        CustomSceneManager.ReloadScene();
        // A single frame is enough because a reload skips the loader; LoadLevel above had to be
        // waited for.
        FlowEngine.Frames(1);

        Assert.NotSame(before, FlowLevel.Current);
        Assert.Equal(FlowScenes.ScenePath(3), Scenes.ActiveScene.Path);
        Assert.Equal(3, CustomSceneManager.CurrentLevelNo);
        Assert.Equal("3", FlowLevel.Current.levelNoText.Value);
        Assert.False(SceneLoaderBehaviour.IsLoading);
    }

    [Fact]
    public void A_level_scene_opened_directly_plays_level_zero()
    {
        FlowScenes.Register(6);

        // Loading past the manager sets no level number, so the HUD shows 0 although scene 2 is
        // active.
        Scenes.LoadSceneImmediate(FlowScenes.ScenePath(2));
        FlowEngine.Frames(1);

        Assert.Equal(0, CustomSceneManager.CurrentLevelNo);
        Assert.Equal("0", FlowLevel.Current.levelNoText.Value);
    }

    [Fact]
    public void The_manager_belongs_to_its_scene_and_is_made_again_after_a_load()
    {
        FlowScenes.Register(6);
        // Reading Instance creates the manager when there is none, so two reads in one scene must
        // give the same object.
        var first = CustomSceneManager.Instance!;
        Assert.Same(first, CustomSceneManager.Instance);

        CustomSceneManager.LoadLevel(2);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);

        Assert.True(first.IsDestroyed);
        var second = CustomSceneManager.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal(6, second.GetSceneList()!.GetSceneCount());
    }

    [Fact]
    public void A_request_made_while_a_load_runs_is_dropped()
    {
        FlowScenes.Register(6);

        CustomSceneManager.LoadLevel(2);
        FlowEngine.Frames(2);
        CustomSceneManager.LoadLevel(4);
        CustomSceneManager.ReloadScene();
        // Counting starts after the two extra requests and before the running load has swapped its
        // scene, so the one swap expected is that of level 2.
        int swaps = 0;
        Scenes.SceneLoaded += _ => swaps++;
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        // Extra frames after the loader is idle, so that a request that was queued and not dropped
        // would show up as a second swap.
        FlowEngine.Frames(5);

        Assert.Equal(1, swaps);
        Assert.Equal(FlowScenes.ScenePath(2), Scenes.ActiveScene.Path);
        Assert.Contains(engine.Messages, m => m.Message.Contains("is loading; ignored"));
    }

    [Fact]
    public void A_level_number_below_one_plays_the_first_level()
    {
        FlowScenes.Register(6);

        // The number is raised to 1 before it is stored, so CurrentLevelNo reads 1 as well. This
        // differs from a scene opened directly, which keeps 0.
        CustomSceneManager.LoadLevel(0);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);

        Assert.Equal(FlowScenes.ScenePath(1), Scenes.ActiveScene.Path);
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
    }

    [Fact]
    public void A_missing_manager_template_is_reported_and_nothing_loads()
    {
        FlowScenes.Register(6);
        // A string stands where a template is expected, so the manager cannot be made and the
        // request ends before any loader starts.
        Resources.Register(ResourceC.CustomSceneManager, "not a template");

        CustomSceneManager.LoadLevel(2);
        FlowEngine.Frames(3);

        Assert.False(SceneLoaderBehaviour.IsLoading);
        Assert.Contains(engine.Errors, e => e.Contains("No \"CustomSceneManager\" template"));
    }

    [Fact]
    public void A_scene_path_that_is_not_registered_leaves_no_loading_screen_behind()
    {
        FlowScenes.Register(2);

        // Calls the loader directly, since going through a level number would only give paths from
        // the list.
        SceneLoaderBehaviour.LoadScene("flow-test/missing");
        FlowEngine.Frames(3);

        Assert.False(SceneLoaderBehaviour.IsLoading);
        Assert.Null(Objects.FindObjectOfType<LoadingUIBehaviour>());
        Assert.Contains(engine.Errors, e => e.Contains("flow-test/missing"));
    }

    [Fact]
    public void Without_a_loading_screen_the_scene_still_loads()
    {
        FlowScenes.Register(3);
        // An object that is not a template gives no loading screen. The screen is optional: the
        // load must still reach its scene.
        Resources.Register(ResourceC.LoadingUI, new object());

        CustomSceneManager.LoadLevel(3);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);

        Assert.Equal(FlowScenes.ScenePath(3), Scenes.ActiveScene.Path);
    }

    [Fact]
    public void A_list_entry_without_a_scene_is_reported()
    {
        FlowScenes.Register(3);
        // The child becomes the fourth entry but carries no SceneNode. Level 4 is therefore inside
        // the list and does not repeat an earlier scene, yet has nothing to load.
        new SceneObject("no node", CustomSceneManager.Instance!.GetSceneList()!.Transform);

        CustomSceneManager.LoadLevel(4);
        FlowEngine.Frames(2);

        Assert.False(SceneLoaderBehaviour.IsLoading);
        Assert.Contains(engine.Errors, e => e.Contains("Level 4 has no scene"));
    }
}

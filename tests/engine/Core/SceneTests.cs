/*
 * Checks how scenes replace each other, with an asynchronous load over several frames and a direct
 * load at the end of the frame. Scenes are registered as builder callbacks under a path, and each
 * builder adds one probe whose journal entries show the scene being built or torn down.
 */
using Pulleys.Engine;

namespace Tests.Engine.Core;

public class SceneTests : EngineTestBase
{
    public SceneTests() => Probe.Journal.Clear();

    private static void RegisterTwoScenes()
    {
        Scenes.Register("a", s => new SceneObject("in a").AddBehaviour<Probe>().Id = "a");
        Scenes.Register("b", s => new SceneObject("in b").AddBehaviour<Probe>().Id = "b");
    }

    [Fact]
    public void AsyncLoadReportsRisingProgressThenSwapsAndIsDone()
    {
        RegisterTwoScenes();
        Scenes.LoadSceneImmediate("a");
        var op = Scenes.LoadSceneAsync("b");
        var progress = new List<float>();
        // The limit of 20 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        while (!op.IsDone && progress.Count < 20)
        {
            Frames(1);
            progress.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count >= 2, "progress should take a few frames");
        // Progress may stand still between frames but must not fall, and it has to end at 1.
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.Equal("b", Scenes.ActiveScene.Path);
        Assert.Contains("a.OnDestroy", Probe.Journal);
        Assert.Contains("b.Awake", Probe.Journal);
    }

    [Fact]
    public void DirectLoadHappensAtEndOfFrameAndPersistentObjectsSurvive()
    {
        RegisterTwoScenes();
        Scenes.LoadSceneImmediate("a");
        var keeper = new SceneObject("keeper");
        keeper.AddBehaviour<Probe>().Id = "keeper";
        Objects.DontDestroyOnLoad(keeper);
        Scenes.LoadScene("b");
        // LoadScene only requests the change, so the old scene is still active until the frame has
        // run.
        Assert.Equal("a", Scenes.ActiveScene.Path);
        Frames(1);
        Assert.Equal("b", Scenes.ActiveScene.Path);
        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("keeper.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void LoadingAnUnknownSceneNamesThePath()
    {
        // An unknown path fails at the call itself, where the caller can be found, and not later
        // when the frame ends.
        var e = Assert.Throws<ArgumentException>(() => Scenes.LoadScene("levels/nope"));
        Assert.Contains("levels/nope", e.Message);
    }
}

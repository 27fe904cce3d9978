using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Save;

public sealed class AutoSaveTests : SaveFolder
{
    private static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);

    [Fact]
    public void The_auto_save_object_is_made_once_and_survives_scene_loads()
    {
        Scenes.Register("levels/a", _ => new SceneObject("board"));
        Scenes.Register("levels/b", _ => new SceneObject("board"));
        Scenes.LoadSceneImmediate("levels/a");

        var first = AutoSave.EnsureCreated();
        Scenes.LoadSceneImmediate("levels/b");
        EngineHost.RunFrames(1);

        Assert.Same(first, AutoSave.EnsureCreated());
        Assert.False(first.IsDestroyed);
        Assert.Equal(AutoSave.ObjectName, first.SceneObject.Name);
        Assert.True(first.SceneObject.Scene!.IsPersistent);
        var found = new List<AutoSaveBehaviour>();
        Objects.FindObjectsOfType(found);
        Assert.Single(found);
    }

    public static TheoryData<string, Action, int> Notifications() => new()
    {
        { "focus lost", () => Application.NotifyFocus(false), 1 },
        { "focus lost and back", () => { Application.NotifyFocus(false); Application.NotifyFocus(true); }, 1 },
        { "paused", () => Application.NotifyPause(true), 1 },
        { "paused and resumed", () => { Application.NotifyPause(true); Application.NotifyPause(false); }, 1 },
        { "quit", Application.NotifyQuit, 1 },
        { "focus lost, paused, quit", () => { Application.NotifyFocus(false); Application.NotifyPause(true); Application.NotifyQuit(); }, 3 },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Focus_loss_pause_and_quit_save_but_coming_back_does_not(string what, Action notify, int saves)
    {
        AutoSave.EnsureCreated();
        LastUnlockedLevel.V = 6;

        notify();

        Assert.True(saves == Directory.GetFiles(SaveDir).Length, what);
        Restart();
        Assert.Equal(6, LastUnlockedLevel.V);
    }

    [Fact]
    public void Nothing_is_written_before_anything_is_loaded()
    {
        AutoSave.EnsureCreated();
        Application.NotifyQuit();
        Assert.False(Directory.Exists(Path.Combine(DataPath, "KorvelGames")));
    }
}

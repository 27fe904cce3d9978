/*
 * Checks when progress reaches the disk: on focus loss, pause and quit, at the end of a frame in
 * which a value changed, and not otherwise. A test creates the auto-save object, changes a
 * DataEntry, triggers a notification or runs frames, and then counts the files in SaveDir to see
 * how many saves took place. Restart followed by a read shows that the value came back from disk.
 * The entries, scenes and application events are static.
 */
using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Save;

public sealed class AutoSaveTests : SaveFolder
{
    /// <summary>
    /// Tests write 6 or 7, never the 1 given here, so a value read after Restart cannot be mistaken
    /// for the starting one.
    /// </summary>
    private static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);

    [Fact]
    public void The_auto_save_object_is_made_once_and_survives_scene_loads()
    {
        Scenes.Register("levels/a", _ => new SceneObject("board"));
        Scenes.Register("levels/b", _ => new SceneObject("board"));
        Scenes.LoadSceneImmediate("levels/a");

        // Called here and again after a scene change: the second call has to find the first object
        // and not make another.
        var first = AutoSave.EnsureCreated();
        Scenes.LoadSceneImmediate("levels/b");
        EngineHost.RunFrames(1);

        Assert.Same(first, AutoSave.EnsureCreated());
        Assert.False(first.IsDestroyed);
        Assert.Equal(AutoSave.ObjectName, first.SceneObject.Name);
        Assert.True(first.SceneObject.Scene!.IsPersistent);
        // Searching the scene objects catches a duplicate that EnsureCreated itself would not
        // reveal.
        var found = new List<AutoSaveBehaviour>();
        Objects.FindObjectsOfType(found);
        Assert.Single(found);
    }

    /// <summary>
    /// The number is how many saves the action causes. Each save up to the third makes a file of
    /// its own, so three notifications leave three files, while regaining focus or resuming adds
    /// none.
    /// </summary>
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
        // No frame is run after this, so the save at the end of a frame cannot add a file to the
        // count.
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
        // No entry has been read or set in this test, so there is no data to save, and not even
        // the outer folder may appear.
        Application.NotifyQuit();
        Assert.False(Directory.Exists(Path.Combine(DataPath, "KorvelGames")));
    }

    [Fact]
    public void A_changed_value_is_on_disk_at_the_end_of_its_frame_and_an_unchanged_one_writes_nothing()
    {
        AutoSave.EnsureCreated();
        LastUnlockedLevel.V = 6;
        EngineHost.RunFrames(1);
        Assert.Single(Directory.GetFiles(SaveDir));

        // Setting an equal value is no change: after three more frames there is still one file.
        LastUnlockedLevel.V = 6;
        EngineHost.RunFrames(3);
        Assert.Single(Directory.GetFiles(SaveDir));

        Restart();
        Assert.Equal(6, LastUnlockedLevel.V);
    }

    /// <summary>
    /// The actions run late, inside the test, after the kept value has been set. The first one
    /// needs 7 because 6 is already saved by then.
    /// </summary>
    public static TheoryData<string, Action> NextSaves => new()
    {
        { "a changed value", () => { LastUnlockedLevel.V = 7; EngineHost.RunFrames(1); } },
        { "quit", Application.NotifyQuit },
        { "focus lost", () => Application.NotifyFocus(false) },
    };

    [Theory]
    [MemberData(nameof(NextSaves))]
    public void A_value_kept_for_the_next_save_writes_nothing_itself_and_goes_down_with_whatever_saves_next(string what, Action nextSave)
    {
        var tipSeen = new DataEntry<bool>("tip_seen", false);
        AutoSave.EnsureCreated();
        LastUnlockedLevel.V = 6;
        // Reads the entry once before the files are counted, so that whatever a first read causes
        // falls outside the comparison.
        _ = tipSeen.V;
        EngineHost.RunFrames(1);
        var written = Directory.GetFiles(SaveDir).Length;

        tipSeen.SetForNextSave(true);
        EngineHost.RunFrames(3);
        Assert.True(written == Directory.GetFiles(SaveDir).Length, $"{what}: the kept value was written at once");
        // The kept value is visible in memory at once; only its writing is put off.
        Assert.True(tipSeen.V);

        nextSave();
        Restart();
        Assert.True(tipSeen.V, what);
        // One of the cases raises the level to 7 and the others leave it at 6.
        Assert.True(LastUnlockedLevel.V >= 6, what);
    }

    /// <summary>
    /// The first case puts a file at the folder's path, so the folder cannot be created. The second
    /// lets the folder exist but blocks the three save file names with directories.
    /// </summary>
    public static TheoryData<string, Action<string>> Unwritable => new()
    {
        { "a file where the save folder should be", dir => { Directory.CreateDirectory(Path.GetDirectoryName(dir)!); File.WriteAllText(dir, ""); } },
        { "folders where the save files should be", dir => { for (int i = 0; i < 3; i++) Directory.CreateDirectory(Path.Combine(dir, $"game_save_{i}.data")); } },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_cannot_be_written_is_one_log_line_and_one_report_per_attempt_and_play_goes_on(string why, Action<string> breakFolder)
    {
        breakFolder(SaveDir);
        var reports = new List<string>();
        SaveUtils.SaveFailed += reports.Add;
        AutoSave.EnsureCreated();

        LastUnlockedLevel.V = 6;
        EngineHost.RunFrames(5);   // not retried every frame
        LastUnlockedLevel.V = 7;
        EngineHost.RunFrames(1);

        // Two changes make two attempts and so two reports, although six frames have passed.
        Assert.True(reports.Count == 2, why);
        // One line per reason: the same failure twice is not logged twice.
        var lines = Errors.ToList();
        // If both attempts fail with the same text there is one line, and if the texts differ
        // there may be two.
        Assert.InRange(lines.Count, 1, reports.Distinct().Count());
        foreach (var line in lines)
        {
            Assert.StartsWith($"[SaveUtils] Progress could not be saved in {Path.Combine(DataPath, "KorvelGames")}: ", line);
            Assert.EndsWith("; playing on without saving", line);
            Assert.DoesNotContain("\n", line);
        }
        // The failed saves leave the value in memory untouched.
        Assert.Equal(7, LastUnlockedLevel.V);
    }
}

/*
 * Puts bad entries in the save folder, or bad values in the running game, and checks that loading
 * and saving carry on with what is still good. The load tests save level 5 to file 1, plant a
 * newer file 2 and restart, so the load has to report file 2 and fall back to file 1. The write
 * tests check the files afterwards and what a restart reads from them.
 */
using System.Diagnostics;
using System.Text;
using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Save;

/// <summary>Files in the save folder that no game wrote: pipes, links, and files or values far too big.</summary>
public sealed class HostileFileTests : SaveFolder
{
    private static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    private static void MakeFifo(string path)
    {
        // Opening a pipe for reading normally waits for a writer, which is how a careless load
        // would hang.
        var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [SkippableFact]
    public void A_pipe_as_the_newest_save_is_a_damaged_file_and_does_not_block_the_load()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        LastUnlockedLevel.V = 5;
        SaveUtils.SaveAll();                                   // file 1
        MakeFifo(SaveFile(2));
        // A write time one minute ahead makes the pipe the newest entry, so the load meets it
        // before file 1.
        File.SetLastWriteTimeUtc(SaveFile(2), DateTime.UtcNow.AddMinutes(1));
        Restart();

        var engine = GameEngine.Current;
        // Loads on another thread, which enters the captured engine itself, so a blocked read
        // fails the test after 30 seconds instead of hanging the run.
        var load = Task.Run(() => { using (engine.Enter()) return LastUnlockedLevel.V; });
        Assert.True(load.Wait(Generous), "loading waited on the pipe");
        Assert.Equal(5, load.Result);
        Assert.Equal([$"File Corrupted {SaveFile(2)}", "The file is a pipe, not a regular file"], Errors);
    }

    [SkippableFact]
    public void A_link_planted_under_a_temporary_name_is_replaced_and_what_it_points_to_is_left_alone()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need privileges there");
        var outside = Path.Combine(DataPath, "outside.txt");
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(outside, "not a save");
        for (int i = 0; i < 3; i++) File.CreateSymbolicLink(SaveFile(i) + ".tmp", outside);
        File.CreateSymbolicLink(SaveFile(0) + ".dangling" + ".tmp", Path.Combine(DataPath, "nowhere"));

        // Three saves go to files 1, 2 and 0, so each save file's planted temporary link gets its
        // turn.
        for (int level = 2; level <= 4; level++)
        {
            LastUnlockedLevel.V = level;
            SaveUtils.SaveAll();
        }

        Assert.Equal("not a save", File.ReadAllText(outside));
        // A link renamed into place could still read back correctly, so the file itself is checked
        // too.
        for (int i = 0; i < 3; i++) Assert.False(new FileInfo(SaveFile(i)).LinkTarget != null, $"file {i} is a link");
        Restart();
        Assert.Equal(4, LastUnlockedLevel.V);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Escapes quotes only, so the key and JSON passed in must hold no backslashes or control
    /// characters.
    /// </summary>
    private static string SaveText(string key, string json) =>
        $$"""{"applicationVersionAtLastSave":"1.2","currentFileIdx":2,"keys":["{{key}}"],"jsonValues":["{{json.Replace("\"", "\\\"")}}"]}""";

    /// <summary>
    /// The texts are well-formed JSON, trailing spaces included, so size alone condemns them. They
    /// carry 9 where file 1 has 5, which tells the two files apart.
    /// </summary>
    public static TheoryData<string, string, string> TooBig() => new()
    {
        { "padded past the file limit", SaveText("last_unlocked_level", "{\"data\":9}") + new string(' ', SaveLimits.MaxFileBytes), "more than the" },
        { "a value past the value limit", SaveText("last_unlocked_level", $"{{\"data\":9,\"pad\":\"{new string('x', SaveLimits.MaxValueChars)}\"}}"), "characters, more than the" },
        { "a key past the key limit", SaveText(new string('k', SaveLimits.MaxKeyChars + 1), "{\"data\":9}"), "characters, more than the" },
    };

    [Theory]
    [MemberData(nameof(TooBig))]
    public void A_file_too_big_is_damaged_and_the_backup_loads(string what, string text, string reason)
    {
        LastUnlockedLevel.V = 5;
        SaveUtils.SaveAll();                                   // file 1
        WriteFile(SaveFile(2), Encoding.UTF8.GetBytes(text), DateTime.UtcNow.AddMinutes(1));
        Restart();

        Assert.True(5 == LastUnlockedLevel.V, what);
        var errors = Errors.ToList();
        Assert.Equal($"File Corrupted {SaveFile(2)}", errors[0]);
        Assert.Contains(reason, errors[1]);
    }

    private sealed class Unserializable
    {
        public int Value => throw new InvalidOperationException("no value today");
    }

    /// <summary>
    /// The values are set inside lambdas so that this happens in the test, after its restart, and
    /// not while the data is being listed.
    /// </summary>
    public static TheoryData<string, Action> Unwritable() => new()
    {
        { "too long", () => GameSave.Set("note", new string('x', SaveLimits.MaxValueChars + 1)) },
        { "not serializable", () => GameSave.Set("note", new Unserializable()) },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_value_that_cannot_be_written_is_reported_once_and_the_rest_is_saved(string what, Action setNote)
    {
        // Saves a good text first, so the value that fails later has something to fall back on.
        GameSave.Set("note", "short");
        SaveUtils.SaveAll();
        Restart();
        setNote();
        LastUnlockedLevel.V = 7;

        // Each pass saves the level and then raises it: 7, 8, 9 and 10 are written here and 11 by
        // the call after the loop. Five saves must still log one error.
        for (int save = 0; save < 4; save++)
        {
            Assert.True(SaveUtils.TrySaveAll(), what);
            LastUnlockedLevel.V = 8 + save;
        }
        Assert.True(SaveUtils.TrySaveAll(), what);

        var error = Assert.Single(Errors);
        Assert.Contains("\"note\" cannot be saved", error);
        Restart();
        Assert.Equal(11, LastUnlockedLevel.V);
        Assert.Equal("short", GameSave.Get("note", "default"));   // the value saved before it
        Assert.Empty(Errors);
    }
}

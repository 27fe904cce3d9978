/*
 * Plants broken, cut-off or mistyped save files beside sound ones and checks which value the next
 * run reads, what is logged and what later saves write. A typical test saves through SaveUtils,
 * writes a bad file into the next slot with a later write time so that it counts as the newest,
 * and calls Restart so that the next read goes to disk. The first save of a fresh folder goes to
 * file 1, which makes file 2 the next slot.
 */
using System.Text;
using Korvel.Save;

namespace Tests.Save;

public sealed class DamagedFileTests : SaveFolder
{
    private static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);

    public static TheoryData<string, byte[]> Damage()
    {
        // Each entry of jsonValues is itself JSON text held in a string, hence the escaped quotes
        // in the file.
        var sound = Encoding.UTF8.GetBytes(
            """{"applicationVersionAtLastSave":"1.2","currentFileIdx":2,"keys":["last_unlocked_level"],"jsonValues":["{\"data\":9}"]}""");
        var random = new byte[300];
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new()
        {
            { "truncated", sound[..(sound.Length / 2)] },
            { "empty", Array.Empty<byte>() },
            { "not json", "level=9"u8.ToArray() },
            { "null", "null"u8.ToArray() },
            { "an array", "[1,2,3]"u8.ToArray() },
            { "another object", """{"data":9}"""u8.ToArray() },
            { "keys without values", """{"applicationVersionAtLastSave":"1.2","currentFileIdx":2,"keys":["last_unlocked_level"],"jsonValues":[]}"""u8.ToArray() },
            { "a null key", """{"applicationVersionAtLastSave":"1.2","currentFileIdx":2,"keys":[null],"jsonValues":["{\"data\":9}"]}"""u8.ToArray() },
            { "random bytes", random },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_newest_file_is_logged_in_two_lines_and_an_older_one_loads(string what, byte[] damaged)
    {
        LastUnlockedLevel.V = 5;
        SaveUtils.SaveAll();                                   // file 1, sound
        // One minute ahead of the clock, so file 2 is tried before the sound file 1.
        WriteFile(SaveFile(2), damaged, DateTime.UtcNow.AddMinutes(1));
        Restart();

        // Passing the case name as the message shows which damage failed.
        Assert.True(5 == LastUnlockedLevel.V, what);

        var errors = Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Equal($"File Corrupted {SaveFile(2)}", errors[0]);
        Assert.False(string.IsNullOrWhiteSpace(errors[1]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void With_no_readable_file_the_defaults_are_used_and_the_next_save_writes_again(int damagedFiles)
    {
        // With zero damaged files WriteFile is not called, so this makes that case an empty folder
        // rather than a missing one.
        Directory.CreateDirectory(SaveDir);
        for (int i = 0; i < damagedFiles; i++)
            WriteFile(SaveFile(i), "{"u8.ToArray(), DateTime.UtcNow.AddMinutes(-i));

        Assert.Equal(1, LastUnlockedLevel.V);
        // Two entries for each unreadable file: 0 files give 0, and 3 files give 6, so all three
        // were tried.
        Assert.Equal(2 * damagedFiles, Errors.Count());
        // Fresh data starts at index 0, which sends the save below to file 1.
        Assert.Equal(0, SaveUtils.Load<GameSaveData>().currentFileIdx);

        SaveUtils.SaveAll();

        Assert.Contains("{\\\"data\\\":1}", File.ReadAllText(SaveFile(1)));
    }

    [Fact]
    public void An_unfinished_temporary_file_is_not_taken_for_a_save()
    {
        LastUnlockedLevel.V = 5;
        SaveUtils.SaveAll();
        // The leftover is newer than file 1, so only its name keeps it from being loaded.
        WriteFile(SaveFile(2) + ".tmp", "{\"applicationVers"u8.ToArray(), DateTime.UtcNow.AddMinutes(1));
        Restart();

        Assert.Equal(5, LastUnlockedLevel.V);
        Assert.Empty(Errors);

        // The next save to that slot replaces the leftover.
        SaveUtils.SaveAll();
        Assert.False(File.Exists(SaveFile(2) + ".tmp"));
        Assert.True(File.Exists(SaveFile(2)));
    }

    [Fact]
    public void A_failed_write_reaches_the_caller_and_leaves_the_earlier_save_and_no_temporary_file()
    {
        LastUnlockedLevel.V = 5;
        SaveUtils.SaveAll();                                   // file 1
        // A directory standing at the target path makes the save to slot 2 fail.
        Directory.CreateDirectory(SaveFile(2));                // the next slot cannot be replaced
        LastUnlockedLevel.V = 6;

        Assert.ThrowsAny<IOException>(SaveUtils.SaveAll);

        Assert.False(File.Exists(SaveFile(2) + ".tmp"));
        Restart();
        // The 6 was never stored, so the new run goes back to the 5 in file 1.
        Assert.Equal(5, LastUnlockedLevel.V);
    }

    /// <summary>
    /// Builds a file that is sound except for its one value text. Only quotes are escaped, so the
    /// text passed in must hold no backslashes: {"data":2.5} is stored as {\"data\":2.5}.
    /// </summary>
    private static byte[] SaveWith(string json) => Encoding.UTF8.GetBytes(
        $$"""{"applicationVersionAtLastSave":"1.2","currentFileIdx":2,"keys":["last_unlocked_level"],"jsonValues":["{{json.Replace("\"", "\\\"")}}"]}""");

    [Theory]
    [InlineData("{\"data\":\"abc\"}")]
    [InlineData("{\"data\":2.5}")]
    [InlineData("{\"data\":null}")]
    [InlineData("{}")]
    [InlineData("level four")]
    public void A_value_the_newest_file_cannot_give_comes_from_an_older_file_and_survives_the_next_saves(string badValue)
    {
        LastUnlockedLevel.V = 4;
        SaveUtils.SaveAll();                                   // file 1 holds 4
        WriteFile(SaveFile(2), SaveWith(badValue), DateTime.UtcNow.AddMinutes(1));
        Restart();

        Assert.Equal(4, LastUnlockedLevel.V);
        // Single over the whole log also proves that no error came with the warning.
        var warning = Assert.Single(Logged);
        Assert.Equal(Pulleys.Engine.LogLevel.Warning, warning.Level);
        Assert.Contains("\"last_unlocked_level\" is not a Int32", warning.Message);
        Assert.Contains($"from {SaveFile(1)}", warning.Message);

        // Three saves step through all three slots, so the planted text in file 2 is gone and the
        // recovered 4 must have been written in its place.
        for (int i = 0; i < 3; i++) SaveUtils.SaveAll();     // every file of the rotation rewritten
        Restart();
        Assert.Equal(4, LastUnlockedLevel.V);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_value_no_file_can_give_falls_back_to_the_default_in_one_error()
    {
        // Both files parse as saves and fail only at the value, so the search goes from file 1 to
        // the older file 0 and then runs out.
        WriteFile(SaveFile(1), SaveWith("{\"data\":\"abc\"}"), DateTime.UtcNow);
        WriteFile(SaveFile(0), SaveWith("{\"data\":\"def\"}"), DateTime.UtcNow.AddMinutes(-1));

        Assert.Equal(1, LastUnlockedLevel.V);
        var error = Assert.Single(Errors);
        Assert.EndsWith("and no older save has one; using the default", error);
    }
}

/*
 * Checks how values set through DataEntry and GameSave reach the rotating files in the save folder
 * and come back in the next run. A test reads or sets keys, calls SaveUtils.SaveAll, then looks at
 * the raw file or at the GameSaveData that SaveUtils.Load returns. Restart, inherited from
 * SaveFolder, clears the cached data, so the next read has to come from disk. The static entries
 * are shared between tests, so a value must not outlive that clearing inside the entry itself.
 */
using System.Text;
using Korvel.Save;

namespace Tests.Save;

public sealed class GameSaveFileTests : SaveFolder
{
    private static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);
    private static readonly DataEntry<bool> SoundOn = new("SoundOn", true);

    [Fact]
    public void First_run_reads_the_default_and_the_first_save_writes_file_1_with_it()
    {
        // The read matters beyond its result: it enters the key with its default into the data to
        // save, which is why the file below holds it though nothing was assigned. SoundOn is not
        // read here and so is absent.
        Assert.Equal(1, LastUnlockedLevel.V);
        Assert.False(Directory.Exists(SaveDir));

        SaveUtils.SaveAll();

        Assert.Equal(new[] { "game_save_1.data" }, Directory.GetFiles(SaveDir).Select(Path.GetFileName));
        // Each value is JSON text stored inside a JSON string, hence the escaped quotes; keys and
        // jsonValues pair up by position.
        Assert.Equal(
            """{"applicationVersionAtLastSave":"1.2","currentFileIdx":1,"keys":["last_unlocked_level"],"jsonValues":["{\"data\":1}"]}""",
            File.ReadAllText(SaveFile(1)));
    }

    [Fact]
    public void A_save_is_compact_utf8_json_in_field_order_without_a_byte_order_mark()
    {
        LastUnlockedLevel.V = 4;
        // A discarded read is enough to get SoundOn saved with its default, after the key used
        // first.
        _ = SoundOn.V;

        SaveUtils.SaveAll();

        var bytes = File.ReadAllBytes(SaveFile(1));
        Assert.Equal(
            """{"applicationVersionAtLastSave":"1.2","currentFileIdx":1,"keys":["last_unlocked_level","SoundOn"],"jsonValues":["{\"data\":4}","{\"data\":true}"]}""",
            Encoding.UTF8.GetString(bytes));
        // A UTF-8 byte order mark starts with 0xEF, while this file must start with an opening
        // brace.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void Saves_rotate_through_files_1_2_0_and_a_new_run_loads_the_latest()
    {
        var written = new List<int>();
        // Levels 1, 2 and 3 go to files 1, 2 and 0, and level 4 overwrites file 1, so three files
        // remain after four saves.
        for (int level = 1; level <= 4; level++)
        {
            LastUnlockedLevel.V = level;
            SaveUtils.SaveAll();
            written.Add(SaveUtils.Load<GameSaveData>().currentFileIdx);
            if (level == 3)
                Assert.Equal(new[] { "game_save_0.data", "game_save_1.data", "game_save_2.data" },
                    Directory.GetFiles(SaveDir).Select(Path.GetFileName).Order());
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, written);
        Assert.Contains("{\\\"data\\\":4}", File.ReadAllText(SaveFile(1)));
        Assert.Equal(3, Directory.GetFiles(SaveDir).Length);

        // The saves came faster than the file clock ticks; the newest must still win.
        Restart();
        Assert.Equal(4, LastUnlockedLevel.V);
        Assert.Equal(1, SaveUtils.Load<GameSaveData>().currentFileIdx);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_save_is_loaded_next_run_even_when_older_files_carry_later_clock_times()
    {
        // The clock was set back since the last run (or the files were copied from a machine ahead in time).
        var file = """{"applicationVersionAtLastSave":"1.1","currentFileIdx":0,"keys":["last_unlocked_level"],"jsonValues":["{\"data\":2}"]}""";
        // File 0 is loaded first, so the save goes to file 1. If that file merely carried the
        // current time, file 0 would look five hours newer and the restart would read 2.
        WriteFile(SaveFile(0), Encoding.UTF8.GetBytes(file), DateTime.UtcNow.AddHours(5));

        LastUnlockedLevel.V = 3;
        SaveUtils.SaveAll();
        Restart();

        Assert.Equal(3, LastUnlockedLevel.V);
    }

    [Fact]
    public void Values_set_in_a_run_come_back_in_the_next()
    {
        LastUnlockedLevel.V = 7;
        SoundOn.V = false;
        GameSave.Set("name", "Ann \"the\" ✓");
        SaveUtils.SaveAll();

        Restart();

        Assert.Equal(7, LastUnlockedLevel.V);
        // False is the opposite of the entry's default, so a lost value would show up here.
        Assert.False(SoundOn.V);
        Assert.Equal("Ann \"the\" ✓", GameSave.Get("name", ""));
    }

    [Fact]
    public void Keys_never_read_in_a_run_are_written_back_with_their_text_unchanged()
    {
        // The odd spacing and the extra member would not survive parsing and writing again, so
        // only a verbatim copy passes.
        const string foreign = """{ "data" : {"coins":[1, 2]}, "extra":true }""";
        var file = $$"""{"applicationVersionAtLastSave":"0.9","currentFileIdx":0,"keys":["from_other_version","last_unlocked_level"],"jsonValues":[{{Quote(foreign)}},"{\"data\":2}"]}""";
        WriteFile(SaveFile(0), Encoding.UTF8.GetBytes(file), DateTime.UtcNow.AddMinutes(-1));

        // Reads 2 from file 0 and sets 3, touching just this key; the other one has to be carried
        // along as text.
        LastUnlockedLevel.V = LastUnlockedLevel.V + 1;
        SaveUtils.SaveAll();

        var saved = SaveUtils.Load<GameSaveData>();
        Assert.Equal(new[] { "from_other_version", "last_unlocked_level" }, saved.keys);
        Assert.Equal(new[] { foreign, "{\"data\":3}" }, saved.jsonValues);
        Assert.Contains("\"applicationVersionAtLastSave\":\"1.2\"", File.ReadAllText(SaveFile(1)));
    }

    /// <summary>
    /// The three cases fail differently: valid JSON of the wrong type, an object without the data
    /// member, and text that does not parse. The default here is 1, so an int's own 0 for the
    /// missing member would fail too.
    /// </summary>
    [Theory]
    [InlineData("""{"data":"four"}""")]
    [InlineData("""{}""")]
    [InlineData("""not json""")]
    public void A_value_that_is_not_the_requested_type_falls_back_to_the_default_with_an_error(string json)
    {
        var file = $$"""{"applicationVersionAtLastSave":"1.2","currentFileIdx":0,"keys":["last_unlocked_level"],"jsonValues":[{{Quote(json)}}]}""";
        WriteFile(SaveFile(0), Encoding.UTF8.GetBytes(file), DateTime.UtcNow);

        Assert.Equal(1, LastUnlockedLevel.V);

        Assert.Contains(Errors, e => e.Contains("\"last_unlocked_level\""));
        SaveUtils.SaveAll();
        // The default takes the place of the unreadable text in the next save.
        Assert.Equal(new[] { "{\"data\":1}" }, SaveUtils.Load<GameSaveData>().jsonValues);
    }

    [Fact]
    public void Reading_one_key_as_two_types_is_refused_with_the_key_named()
    {
        LastUnlockedLevel.V = 3;
        var e = Assert.Throws<InvalidOperationException>(() => new DataEntry<bool>("last_unlocked_level", false).V);
        Assert.Contains("last_unlocked_level", e.Message);
    }

    [Fact]
    public void Reading_a_key_as_a_string_when_it_holds_a_number_is_refused_rather_than_read_as_nothing()
    {
        GameSave.Set("coins", 12);

        var e = Assert.Throws<InvalidOperationException>(() => GameSave.Get<string>("coins", "none"));

        Assert.Contains("\"coins\"", e.Message);
        Assert.Contains("not a String", e.Message);
        // The refused read must leave the stored number intact and readable as an int.
        Assert.Equal(12, GameSave.Get("coins", 0));
    }

    [Fact]
    public void A_save_folder_removed_while_the_game_runs_is_made_again_by_the_next_save()
    {
        LastUnlockedLevel.V = 2;
        SaveUtils.SaveAll();
        // Removes the folder after a successful save, so the next one cannot rely on having
        // created it earlier in the run.
        Directory.Delete(SaveDir, recursive: true);

        LastUnlockedLevel.V = 3;
        SaveUtils.SaveAll();

        Restart();
        Assert.Equal(3, LastUnlockedLevel.V);
    }

    public static TheoryData<string, object> TrickyValues => new()
    {
        { "quotes and a backslash", "say \"hi\" \\ bye" },
        { "letters past ASCII and an emoji", "Åsa ✓ 漢字 🎈" },
        { "control characters and markup", "tab\tline\n<b>&'" },
        { "a nested object", new Dictionary<string, int[]> { ["a"] = [1, 2], ["b\"q"] = [] } },
        { "a number at the edge", long.MinValue },
    };

    [Theory]
    [MemberData(nameof(TrickyValues))]
    public void A_save_holds_exactly_the_text_the_serializer_gives_for_it(string what, object value)
    {
        GameSave.Set("tricky", value);
        LastUnlockedLevel.V = 5;
        SaveUtils.SaveAll();

        var data = SaveUtils.Load<GameSaveData>();
        // Serializes the loaded data again with the same options and compares bytes, so any
        // difference in escaping between the save's writer and the serializer shows.
        var expected = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(data, SaveJson.Compact);
        Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(SaveFile(1))), what);
        Restart();
        // The type argument is object here, so the value may come back as another runtime type;
        // comparing JSON text avoids depending on it.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(value), System.Text.Json.JsonSerializer.Serialize(GameSave.Get("tricky", value)));
    }

    [Fact]
    public void An_array_changed_in_place_is_written_as_it_is_now_by_the_next_save()
    {
        var stars = new[] { 1, 0 };
        var best = new DataEntry<int[]>("best_stars", []);
        best.V = stars;
        SaveUtils.SaveAll();

        // Changes the array without assigning V again. The save must serialize the current
        // contents, 1 and 3, and not reuse the text made for 1 and 0.
        stars[1] = 3;
        LastUnlockedLevel.V = 2;
        SaveUtils.SaveAll();

        Restart();
        Assert.Equal(new[] { 1, 3 }, best.V);
    }

    /// <summary>
    /// Turns JSON text into a quoted, escaped JSON string, the form an element of jsonValues needs.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}

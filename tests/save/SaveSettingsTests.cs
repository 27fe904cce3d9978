/*
 * Checks the limits on save names, backup counts and the file index read from disk. The small data
 * types carry one setting each, and the tests pass them to SaveUtils and look at the exception or
 * at the files written. Refused settings must fail before a folder is created. With n backups the
 * files are numbered 0 to n - 1, and a save goes to the next number, wrapping round at n.
 */
using Korvel.Save;

namespace Tests.Save;

[SaveSettings("../escape", 3)] public sealed class ParentPathData : SerializedData<ParentPathData> { }
[SaveSettings("/tmp/absolute", 3)] public sealed class AbsolutePathData : SerializedData<AbsolutePathData> { }
/// <summary>
/// Would stay below the save root, yet is refused too: a name must be a single folder, not a path.
/// </summary>
[SaveSettings("sub/dir", 3)] public sealed class NestedPathData : SerializedData<NestedPathData> { }
[SaveSettings("", 3)] public sealed class EmptyNameData : SerializedData<EmptyNameData> { }
/// <summary>
/// Zero backups would leave the rotation without a file to write.
/// </summary>
[SaveSettings("no_backups", 0)] public sealed class NoBackupsData : SerializedData<NoBackupsData> { }
public sealed class UnmarkedData : SerializedData<UnmarkedData> { }

[SaveSettings("single", 1)]
public sealed class SingleFileData : SerializedData<SingleFileData>
{
    public int score;
}

public sealed class SaveSettingsTests : SaveFolder
{
    /// <summary>
    /// Each row holds the call to try, the exact exception type and a part of its message. The
    /// calls are delegates, so nothing runs until the test invokes them. "a/../../b" does not start
    /// with a dot and is caught by its slash.
    /// </summary>
    public static TheoryData<Action, Type, string> BadSettings() => new()
    {
        { () => SaveUtils.Load<ParentPathData>(), typeof(ArgumentException), "starts with '.'" },
        { () => SaveUtils.Load<AbsolutePathData>(), typeof(ArgumentException), "holds '/'" },
        { () => SaveUtils.Load<NestedPathData>(), typeof(ArgumentException), "holds '/'" },
        { () => SaveUtils.Load<EmptyNameData>(), typeof(ArgumentException), "save file name of EmptyNameData \"\": the name is empty" },
        { () => SaveUtils.Save(new ParentPathData()), typeof(ArgumentException), "starts with '.'" },
        { () => SaveUtils.Save(new NoBackupsData()), typeof(InvalidOperationException), "backupNumber must be at least 1, not 0" },
        { () => SaveUtils.Load<UnmarkedData>(), typeof(InvalidOperationException), "UnmarkedData has no [SaveSettings]" },
        { () => SaveUtils.GetDirectory(".."), typeof(ArgumentException), "starts with '.'" },
        { () => SaveUtils.GetDirectory("a/../../b"), typeof(ArgumentException), "holds '/'" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Names_that_could_leave_the_save_root_and_bad_backup_counts_are_refused(Action use, Type error, string reason)
    {
        // ThrowsAny accepts any exception; IsType then demands the exact type, so a subclass of
        // ArgumentException would fail.
        var e = Assert.ThrowsAny<Exception>(use);
        Assert.IsType(error, e);
        Assert.Contains(reason, e.Message);
        // Where "../escape" would end up if it were joined to the save root.
        Assert.False(Directory.Exists(Path.Combine(DataPath, "escape")));
        Assert.False(Directory.Exists(Path.Combine(DataPath, "KorvelGames")));
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void A_save_folder_name_may_have_up_to_64_characters(int length, bool allowed)
    {
        var name = new string('a', length);
        if (allowed)
        {
            Assert.Equal(Path.Combine(DataPath, "KorvelGames", name), SaveUtils.GetDirectory(name));
            return;
        }
        var e = Assert.Throws<ArgumentException>(() => SaveUtils.GetDirectory(name));
        Assert.Contains("has 65 characters", e.Message);
    }

    [Fact]
    public void A_type_with_one_backup_keeps_rewriting_file_0_and_each_type_has_its_folder()
    {
        var data = SaveUtils.Load<SingleFileData>();
        data.score = 12;
        // Reading a key loads the main save as well, so SaveAll has two types to write.
        _ = GameSave.Get("x", 1);

        SaveUtils.SaveAll();
        SaveUtils.SaveAll();

        var folder = Path.Combine(DataPath, "KorvelGames", "single");
        Assert.Equal(new[] { "single_0.data" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("""{"applicationVersionAtLastSave":"1.2","currentFileIdx":0,"score":12}""",
            File.ReadAllText(Path.Combine(folder, "single_0.data")));
        // The same two saves took the main data to files 1 and 2, while the single file stayed at
        // (0 + 1) % 1 = 0.
        Assert.True(File.Exists(SaveFile(2)));

        Restart();
        Assert.Equal(12, SaveUtils.Load<SingleFileData>().score);
    }

    /// <summary>
    /// The next index is the loaded one plus one, wrapped into 0 to 2: -8 gives -7, which wraps to
    /// 2; 57 gives 58, which wraps to 1. The largest int must not overflow into a negative index:
    /// 2147483648 wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(-8, 2)]
    [InlineData(57, 1)]
    [InlineData(2147483647, 2)]
    public void A_loaded_file_index_outside_the_rotation_still_writes_a_rotation_file(int loadedIdx, int expectedNext)
    {
        var file = $$"""{"applicationVersionAtLastSave":"1.2","currentFileIdx":{{loadedIdx}},"keys":[],"jsonValues":[]}""";
        WriteFile(SaveFile(0), System.Text.Encoding.UTF8.GetBytes(file), DateTime.UtcNow.AddMinutes(-1));

        _ = SaveUtils.Load<GameSaveData>();
        SaveUtils.SaveAll();

        Assert.Equal(expectedNext, SaveUtils.Load<GameSaveData>().currentFileIdx);
        Assert.True(File.Exists(SaveFile(expectedNext)));
    }
}

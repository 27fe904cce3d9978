/*
 * Takes each level in the shipped list through the studio editor, saving it without edits, and
 * checks that the reloaded level equals the one read before.
 */
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Studio.Model;

namespace Tests.Studio;

public class DraftRoundTripTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelList.Load(ContentPaths.Levels, out _)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_opened_and_saved_unchanged_is_the_same_level(string name)
    {
        // A unique folder keeps cases apart, and working on a copy keeps the save away from the
        // shipped file.
        var folder = Path.Combine(Path.GetTempPath(), "pulleys-studio-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.Copy(Path.Combine(ContentPaths.Levels, name + LevelFiles.Extension), Path.Combine(folder, name + LevelFiles.Extension));
            // Read before the editor saves, since the save overwrites this file.
            var original = LevelFiles.Load(folder, name).Level!;
            var editor = LevelEditor.Open(new LevelTarget(folder, name), out var problems)!;
            Assert.Empty(problems);
            Assert.False(editor.IsDirty);
            Assert.Null(editor.Save(out _));

            var saved = LevelFiles.Load(folder, name);
            Assert.True(saved.IsValid, saved.Describe());
            Assert.Equal(LevelWriter.ToJson(original), LevelWriter.ToJson(saved.Level!));
            // Compares the members as well, because the JSON check cannot show anything the writer
            // leaves out of both texts.
            Assert.Equivalent(original, saved.Level!, strict: true);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

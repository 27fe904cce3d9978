/*
 * Runs a StudioSession against real level files and checks what reaches the disk, what stays in
 * the draft and which question the session raises. A test opens a session, edits or saves,
 * sometimes changes the files behind its back, then passes the act of one offered answer to
 * EditorScene.Answer. Three of the tests work in a temporary folder that they create first and
 * delete last; the fourth opens a level of the built content and only reads the session's status.
 */
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;
using Pulleys.Studio.Scene;
using Tests.Support;

namespace Tests.Studio;

/// <summary>Where a designer's work could be lost between the editor and the disk: changes kept from last time, a
/// file another program changed, a level that lies in the build's copy of the content.</summary>
public sealed class StudioSessionFileTests : EngineScope
{
    /// <summary>
    /// Start returns without calling onResult, so no difficulty figures reach the session and the
    /// outcome rests on the files and the draft alone.
    /// </summary>
    private sealed class NoRuns : IDifficultyRunner
    {
        public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult) { }
        public void Dispose() { }
    }

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-studio-open", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Sessions opened within one test share the folder and the level name, so a second Open meets
    /// whatever the first left on disk.
    /// </summary>
    private StudioSession Open() => new(LevelEditor.Open(new LevelTarget(folder, "draft"), out _)!, new NoRuns());

    [Fact]
    public void Changes_kept_from_last_time_are_offered_back_on_the_level_itself()
    {
        Directory.CreateDirectory(folder);
        var first = Open();
        first.Save();
        int moves = first.Editor.Draft.Moves;
        first.Editor.Edit(d => d.Moves = moves + 5);
        first.Dispose();
        Assert.True(File.Exists(first.UnsavedPath));
        // The two files were written moments apart, so the kept copy is dated a minute ahead to
        // make it clearly newer than the level; its age decides whether it is offered.
        File.SetLastWriteTimeUtc(first.UnsavedPath, DateTime.UtcNow.AddMinutes(1));

        using var again = Open();
        var question = again.Question!;
        Assert.Contains("not saved last time", question.Title);
        Assert.Equal("TAKE UP", question.Answers[0].Label);
        EditorScene.Answer(again, question.Answers[0].Act);
        Assert.Equal(moves + 5, again.Editor.Draft.Moves);
        Assert.True(again.Editor.IsDirty);
        // Nothing was written yet, and undo goes back to the saved level.
        Assert.Equal(moves, LevelFiles.LoadPath(again.Editor.Target.FilePath).Level!.Moves);
        Assert.True(again.Editor.Undo());
        Assert.Equal(moves, again.Editor.Draft.Moves);

        // Saved, the kept copy is older than the level and is not offered again.
        again.Editor.Redo();
        again.Save();
        // Two minutes ahead beats the one minute given to the kept copy above, so the level counts
        // as the newer of the two.
        File.SetLastWriteTimeUtc(again.Editor.Target.FilePath, DateTime.UtcNow.AddMinutes(2));
        using var third = Open();
        Assert.Null(third.Question);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_save_over_a_file_another_program_changed_asks_first()
    {
        Directory.CreateDirectory(folder);
        using var session = Open();
        session.Save();
        var path = session.Editor.Target.FilePath;
        int moves = session.Editor.Draft.Moves;
        // The replacement only matches if the saved text has exactly one space after the colon.
        // Without a match the file would stay as saved, and there would be no foreign change to
        // ask about.
        var theirs = File.ReadAllText(path).Replace($"\"moves\": {moves}", "\"moves\": 3");
        File.WriteAllText(path, theirs);
        session.Editor.Edit(d => d.Moves = moves + 1);

        // Enter gives the first answer: nothing is written.
        session.Save();
        Assert.Equal(["CANCEL", "SAVE OVER", "LOAD IT"], session.Question!.Answers.Select(a => a.Label));
        EditorScene.Answer(session, session.Question.Answers[0].Act);
        Assert.Equal(theirs, File.ReadAllText(path));

        session.Save();
        // LOAD IT puts the file's 3 moves into the draft as an undoable step, so the designer's
        // own count can still be brought back.
        EditorScene.Answer(session, session.Question!.Answers[2].Act);
        Assert.Equal(3, session.Editor.Draft.Moves);
        Assert.False(session.Editor.IsDirty);
        Assert.True(session.Editor.Undo());
        Assert.Equal(moves + 1, session.Editor.Draft.Moves);

        // Read again, the file is the editor's to write: the next save asks nothing.
        session.Save();
        Assert.Null(session.Question);
        Assert.Equal(moves + 1, LevelFiles.LoadPath(path).Level!.Moves);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Reverting_to_a_file_broken_since_keeps_the_draft_and_says_why()
    {
        Directory.CreateDirectory(folder);
        using var session = Open();
        session.Save();
        session.Editor.Edit(d => d.Moves = 30);
        // The text stops in the middle of an object, so it cannot be parsed as JSON.
        File.WriteAllText(session.Editor.Target.FilePath, "{ \"moves\": ");
        EditorScene.Revert(session);
        EditorScene.Answer(session, session.Question!.Answers.Single(a => a.Label == "DISCARD").Act);
        // DISCARD was confirmed, yet the draft keeps its 30 moves, because a failed read must not
        // cost the designer the only good version.
        Assert.Equal(30, session.Editor.Draft.Moves);
        Assert.True(session.StatusIsProblem);
        Assert.Contains("cannot be read as a level", session.Status);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_level_of_the_built_content_says_the_next_build_replaces_it()
    {
        // Open is bypassed because the target must lie in ContentPaths.Levels. The warning is
        // expected straight after construction, before any edit or save.
        using var session = new StudioSession(LevelEditor.Open(new LevelTarget(ContentPaths.Levels, "level_02"), out _)!, new NoRuns());
        Assert.True(session.InBuiltCopy);
        Assert.True(session.StatusIsProblem);
        Assert.Contains("the next build replaces it", session.Status);
        Assert.Contains("--levels-dir", session.Status);
    }
}

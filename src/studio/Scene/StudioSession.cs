using System.Globalization;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;

namespace Pulleys.Studio.Scene;

public enum BoardTool { Paint, Tutorial }

/// <summary>A text being typed into a field: Enter hands it to <see cref="Commit"/>, which answers with a problem or
/// null; Esc drops it.</summary>
public sealed class FieldEntry(string key, string text, Func<string, string?> commit, bool numeric)
{
    public string Key { get; } = key;
    public string Text { get; set; } = text;
    public Func<string, string?> Commit { get; } = commit;
    public bool Numeric { get; } = numeric;
    public string? Problem { get; set; }

    /// <summary>Until the first key, the text is the old value: typing replaces it, as a field selected whole does.</summary>
    public bool Fresh { get; set; } = true;
}

/// <summary>A question before something is thrown away: the first answer is the safe one the Enter key gives.</summary>
public sealed record Question(string Title, string Detail, IReadOnlyList<(string Label, Action Act)> Answers);

/// <summary>Everything the editor keeps while the designer moves between editing and playing the draft: the model,
/// the live difficulty and the screen's own state (brush, tool, typing, question, status line).</summary>
public sealed class StudioSession : IDisposable
{
    private int measuredVersion = -1;
    private int discardedVersion = -1;

    public LevelEditor Editor { get; }
    public LiveDifficulty Difficulty { get; }

    /// <summary>The rest of the pack, measured while the draft's own runs are done, for the curve.</summary>
    public PackCurve Pack { get; }

    /// <summary>The curve is shown large, over the editor, until a click or Esc.</summary>
    public bool CurveOpen { get; set; }
    public TileColor Brush { get; set; } = TileColor.Red;
    public BoardTool Tool { get; set; } = BoardTool.Paint;

    /// <summary>Which edge ROWS and COLUMNS add to and take from: the top row or the bottom one, the right column or
    /// the left one.</summary>
    public bool RowsAtTop { get; set; } = true;
    public bool ColumnsAtRight { get; set; } = true;
    public FieldEntry? Entry { get; set; }
    public Question? Question { get; set; }
    public string Status { get; private set; } = "";
    public bool StatusIsProblem { get; private set; }

    /// <summary>Goes up whenever the screen's own state changes, so the view knows to redraw.</summary>
    public int UiVersion { get; private set; }

    /// <summary>Ends the program (the app's quit), once the designer has answered any question.</summary>
    public Action Quit { get; init; } = () => { };

    /// <param name="packRunner">Plays the pack's other levels for the curve; null leaves them unmeasured.</param>
    /// <param name="packFolder">The pack a draft is drawn against when its own folder lists no levels (a draft
    /// kept apart): it then comes after the pack's last level.</param>
    public StudioSession(LevelEditor editor, IDifficultyRunner runner, IDifficultyRunner? packRunner = null, string? packFolder = null)
    {
        Editor = editor;
        Difficulty = new LiveDifficulty(runner);
        Pack = editor.ListNames.Count > 0 || packFolder == null
            ? new PackCurve(editor.ListNames, editor.Target.Folder, editor.Target.Name, packRunner)
            : new PackCurve(LevelStore.ReadList(packFolder, out _) ?? Array.Empty<string>(), packFolder, null, packRunner);
        Say(editor.Listed || File.Exists(editor.Target.FilePath)
            ? $"Editing {editor.Target.FilePath}"
            : $"New level: Ctrl+S writes {editor.Target.FilePath}");
        if (InBuiltCopy) Say($"{BuiltCopyWarning}: open it with --levels-dir src/content/levels to edit the source", problem: true);
        OfferUnsaved();
    }

    /// <summary>Changes kept when the editor last ended unsaved are offered back here, on the level's own file:
    /// opened as a file of their own, a save would go to the copy and the level would stay as it was.</summary>
    private void OfferUnsaved()
    {
        var path = UnsavedPath;
        if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) <= File.GetLastWriteTimeUtc(Editor.Target.FilePath)) return;
        var kept = LevelFiles.LoadPath(path);
        if (!kept.IsValid)
        {
            Say($"Changes not saved last time are kept in {path}, but it cannot be read as a level: {kept.Refusals.FirstOrDefault()}", problem: true);
            return;
        }
        var draft = LevelDraft.From(kept.Level!);
        if (DraftCheck.Of(draft, Editor.Target.Name).Json == Editor.Check.Json) return;
        Question = new Question($"Take up the changes to {Editor.Target.Name} not saved last time?",
            $"They were kept when the editor closed. Ctrl+Z goes back to the saved file, and nothing is written before Ctrl+S.",
            new (string, Action)[]
            {
                ("TAKE UP", () => { Editor.Replace(draft); Say($"Took up the changes kept in {path}: Ctrl+S saves them to {Editor.Target.FilePath}"); }),
                ("NOT NOW", () => Say($"The changes not saved last time stay in {path}")),
            });
    }

    public void Say(string status, bool problem = false)
    {
        Status = status;
        StatusIsProblem = problem;
        Touch();
    }

    public void Touch() => UiVersion++;

    /// <summary>Once per frame: a changed draft restarts the measurement, and runs that arrived are counted.</summary>
    public void Tick(double now)
    {
        if (Editor.Version != measuredVersion)
        {
            measuredVersion = Editor.Version;
            Difficulty.DraftChanged(Editor.Check.Level, now);
        }
        Difficulty.Update(now);
        Pack.Update(idle: Difficulty.Complete || Difficulty.Level == null, DraftPlace);
        Report();
    }

    /// <summary>Where the draft stands among the pack's other levels: its own place in the list, the place chosen
    /// for it, or after the last.</summary>
    public int DraftPlace
    {
        get
        {
            int listed = Editor.ListNames.ToList().IndexOf(Editor.Target.Name);
            return Math.Clamp(listed >= 0 ? listed : Editor.ListPlace ?? Pack.Levels.Count, 0, Pack.Levels.Count);
        }
    }

    public const string FirstResultMessage = "Difficulty first result:";
    public const string MeasuredMessage = "Difficulty measured:";
    private int reportedFirst = -1, reportedDone = -1;

    // Tools that follow the editor (the window tests, a designer's log) read how long the measurement took.
    private void Report()
    {
        var live = Difficulty;
        if (live.FirstResultAfter is double first && reportedFirst != live.Generation)
        {
            reportedFirst = live.Generation;
            Log.Info($"{FirstResultMessage} {Editor.Target.Name} after {first.ToString("0.00", CultureInfo.InvariantCulture)} s");
        }
        if (live.FinishedAfter is double done && reportedDone != live.Generation)
        {
            reportedDone = live.Generation;
            var rates = string.Join(", ", live.Tallies.Select(t => $"{t.Agent} {t.Wins}/{t.Played}"));
            Log.Info($"{MeasuredMessage} {Editor.Target.Name}: {rates} in {done.ToString("0.00", CultureInfo.InvariantCulture)} s");
        }
    }

    /// <summary>Saves, unless another program changed the file since the editor read it: then asks first.</summary>
    public void Save()
    {
        if (!Editor.ChangedOnDisk) { SaveNow(); return; }
        Question = new Question($"{Editor.Target.Name} changed on disk",
            $"Another program changed {Editor.Target.FilePath} since the editor read it: saving writes over that.",
            new (string, Action)[]
            {
                ("CANCEL", () => Say("Not saved: the file on disk stays as the other program left it")),
                ("SAVE OVER", SaveNow),
                ("LOAD IT", () =>
                {
                    if (Editor.Revert()) Say($"Loaded {Editor.Target.FilePath} as it is on disk (Ctrl+Z goes back to the draft)");
                    else Say($"{Editor.Target.FilePath} cannot be read as a level: mend it or save over it", problem: true);
                }),
            });
        Touch();
    }

    private void SaveNow()
    {
        bool failed = Editor.Save(out var message) != null;
        if (!failed && InBuiltCopy) Say($"{message}. {BuiltCopyWarning}", problem: true);
        else Say(message, failed);
    }

    /// <summary>The level lies in the content copied into the build, which the next build writes over.</summary>
    public bool InBuiltCopy => SameFolder(Editor.Target.Folder, Content.ContentPaths.Levels);

    private const string BuiltCopyWarning = "This is the game's built copy of the levels: the next build replaces it";

    private static bool SameFolder(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary>Runs <paramref name="discard"/> at once when nothing would be lost, else asks first.</summary>
    public void ConfirmDiscard(string what, Action discard)
    {
        if (!Editor.IsDirty) { discard(); return; }
        Question = new Question($"Save the changes to {Editor.Target.Name}?",
            $"{what}: the changes since the last save would be lost.",
            new (string, Action)[]
            {
                ("SAVE", () => { Save(); if (!Editor.IsDirty) discard(); }),
                ("DISCARD", () => { discard(); discardedVersion = Editor.Version; }),
                ("CANCEL", () => { }),
            });
        Touch();
    }

    /// <summary>Where changes not saved when the editor ends are kept: closing the window asks nothing, and a
    /// designer's work is not lost to it.</summary>
    public string UnsavedPath => Path.Combine(Application.PersistentDataPath, "unsaved", Editor.Target.Name + LevelFiles.Extension);

    public void Dispose()
    {
        Difficulty.Dispose();
        Pack.Dispose();
        if (!Editor.IsDirty || Editor.Version == discardedVersion) return;
        var target = new Model.LevelTarget(Path.GetDirectoryName(UnsavedPath)!, Editor.Target.Name);
        try
        {
            Directory.CreateDirectory(target.Folder);
            var problem = Model.LevelStore.WriteLevel(target, Editor.Check.Json);
            if (problem == null) Log.Warning($"{Editor.Target.FilePath}: the changes not saved are kept in {UnsavedPath}");
            else Log.Error($"{Editor.Target.FilePath}: the changes not saved could not be kept: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Editor.Target.FilePath}: the changes not saved could not be kept: {e.Message}");
        }
    }
}

using Pulleys.Content.LevelFormat;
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
}

/// <summary>A question before something is thrown away: the first answer is the safe one the Enter key gives.</summary>
public sealed record Question(string Title, string Detail, IReadOnlyList<(string Label, Action Act)> Answers);

/// <summary>Everything the editor keeps while the designer moves between editing and playing the draft: the model,
/// the live difficulty and the screen's own state (brush, tool, typing, question, status line).</summary>
public sealed class StudioSession : IDisposable
{
    private int measuredVersion = -1;

    public LevelEditor Editor { get; }
    public LiveDifficulty Difficulty { get; }
    public TileColor Brush { get; set; } = TileColor.Red;
    public BoardTool Tool { get; set; } = BoardTool.Paint;
    public FieldEntry? Entry { get; set; }
    public Question? Question { get; set; }
    public string Status { get; private set; } = "";
    public bool StatusIsProblem { get; private set; }

    /// <summary>Goes up whenever the screen's own state changes, so the view knows to redraw.</summary>
    public int UiVersion { get; private set; }

    /// <summary>Ends the program (the app's quit), once the designer has answered any question.</summary>
    public Action Quit { get; init; } = () => { };

    public StudioSession(LevelEditor editor, IDifficultyRunner runner)
    {
        Editor = editor;
        Difficulty = new LiveDifficulty(runner);
        Say(editor.Listed || File.Exists(editor.Target.FilePath)
            ? $"Editing {editor.Target.FilePath}"
            : $"New level: Ctrl+S writes {editor.Target.FilePath}");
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
    }

    public void Save()
    {
        bool failed = Editor.Save(out var message) != null;
        Say(message, failed);
    }

    /// <summary>Runs <paramref name="discard"/> at once when nothing would be lost, else asks first.</summary>
    public void ConfirmDiscard(string what, Action discard)
    {
        if (!Editor.IsDirty) { discard(); return; }
        Question = new Question($"Save the changes to {Editor.Target.Name}?",
            $"{what}: the changes since the last save would be lost.",
            new (string, Action)[]
            {
                ("SAVE", () => { Save(); if (!Editor.IsDirty) discard(); }),
                ("DISCARD", discard),
                ("CANCEL", () => { }),
            });
        Touch();
    }

    public void Dispose() => Difficulty.Dispose();
}

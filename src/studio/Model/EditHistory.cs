namespace Pulleys.Studio.Model;

/// <summary>Undo and redo as whole drafts: a level is a few hundred values, so a copy per step is cheaper to get
/// right than an inverse for every kind of change.</summary>
public sealed class EditHistory
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Limit = 500;

    private readonly List<LevelDraft> undo = new();
    private readonly List<LevelDraft> redo = new();

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Remembers <paramref name="before"/> as the state an undo returns to; a new change ends the redo line.</summary>
    public void Push(LevelDraft before)
    {
        undo.Add(before.Clone());
        if (undo.Count > Limit) undo.RemoveAt(0);
        redo.Clear();
    }

    /// <summary>Forgets the last step without undoing it (a stroke that changed nothing).</summary>
    public void Drop()
    {
        if (undo.Count > 0) undo.RemoveAt(undo.Count - 1);
    }

    public LevelDraft? Undo(LevelDraft current)
    {
        if (undo.Count == 0) return null;
        var previous = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        redo.Add(current.Clone());
        return previous;
    }

    public LevelDraft? Redo(LevelDraft current)
    {
        if (redo.Count == 0) return null;
        var next = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        undo.Add(current.Clone());
        return next;
    }
}

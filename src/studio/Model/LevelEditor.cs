using Pulleys.Content.LevelFormat;

namespace Pulleys.Studio.Model;

/// <summary>The editor without its screen: the draft, its undo history, what the parser says of it after every
/// change, and saving. Every change goes through <see cref="Edit"/> or a stroke, so each is one undo step.</summary>
public sealed class LevelEditor
{
    private readonly EditHistory history = new();
    private string savedJson;
    private bool inStroke;
    private string strokeStartJson = "";

    public LevelDraft Draft { get; private set; }
    public LevelTarget Target { get; private set; }

    /// <summary>Whether the target's folder lists the level in its levels.json (a level on disk, or saved with a place).</summary>
    public bool Listed { get; private set; }

    /// <summary>For a level not yet listed, where saving puts it in levels.json: 0 = first; null leaves it unlisted.</summary>
    public int? ListPlace { get; set; }

    /// <summary>Levels in the target's list, for choosing a place; empty when the folder has no usable list.</summary>
    public IReadOnlyList<string> ListNames { get; private set; } = Array.Empty<string>();

    public DraftCheck Check { get; private set; }

    /// <summary>Goes up with every change, undo and redo included; views and the live difficulty follow it.</summary>
    public int Version { get; private set; }

    public bool CanUndo => history.CanUndo && !inStroke;
    public bool CanRedo => history.CanRedo && !inStroke;

    /// <summary>The draft differs from the file on disk (or there is no file yet).</summary>
    public bool IsDirty => Check.Json != savedJson;

    public LevelEditor(LevelDraft draft, LevelTarget target, bool existsOnDisk)
    {
        Draft = draft;
        Target = target;
        Check = DraftCheck.Of(draft, target.Name);
        savedJson = existsOnDisk ? Check.Json : "";
        diskText = DiskText();
        ReadListing();
    }

    // The file's text as this editor last read or wrote it, to notice another program's changes before a save.
    private string? diskText;

    /// <summary>Another program changed (or made) the file since this editor last read or wrote it: a save would
    /// write over that work. A file since removed loses nothing.</summary>
    public bool ChangedOnDisk => DiskText() is { } now && now != diskText;

    private string? DiskText()
    {
        try { return File.Exists(Target.FilePath) ? File.ReadAllText(Target.FilePath) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Opens a level file, or starts a new level there when the file does not exist yet. Null, with the
    /// reasons, when the file is there but cannot be read as a level (the editor does not guess at a broken file).</summary>
    public static LevelEditor? Open(LevelTarget target, out IReadOnlyList<LevelRefusal> problems)
    {
        problems = Array.Empty<LevelRefusal>();
        if (!File.Exists(target.FilePath)) return new LevelEditor(LevelDraft.NewLevel(), target, existsOnDisk: false);
        var loaded = LevelFiles.LoadPath(target.FilePath);
        if (!loaded.IsValid)
        {
            problems = loaded.Refusals;
            return null;
        }
        return new LevelEditor(LevelDraft.From(loaded.Level!), target, existsOnDisk: true);
    }

    /// <summary>One change, one undo step. A change that leaves the draft as it was leaves no step.</summary>
    public void Edit(Action<LevelDraft> change)
    {
        if (inStroke) { change(Draft); Changed(); return; }
        var before = Draft.Clone();
        var beforeJson = Check.Json;
        change(Draft);
        var check = DraftCheck.Of(Draft, Target.Name);
        if (check.Json == beforeJson) return;
        history.Push(before);
        Check = check;
        Version++;
    }

    /// <summary>Starts a run of changes that undo as one, such as painting tiles in one drag.</summary>
    public void BeginStroke()
    {
        if (inStroke) return;
        history.Push(Draft);
        strokeStartJson = Check.Json;
        inStroke = true;
    }

    public void EndStroke()
    {
        if (!inStroke) return;
        inStroke = false;
        if (Check.Json == strokeStartJson) history.Drop();
    }

    /// <summary>Goes back to the file on disk, as one more step (so even that can be undone). False when there is
    /// no readable file.</summary>
    public bool Revert()
    {
        if (inStroke || !File.Exists(Target.FilePath)) return false;
        var loaded = LevelFiles.LoadPath(Target.FilePath);
        if (!loaded.IsValid) return false;
        history.Push(Draft);
        Draft = LevelDraft.From(loaded.Level!);
        Changed();
        savedJson = Check.Json;
        diskText = DiskText();
        return true;
    }

    /// <summary>Makes <paramref name="draft"/> the draft, as one step (undo gives back the one before).</summary>
    public void Replace(LevelDraft draft)
    {
        if (inStroke) return;
        history.Push(Draft);
        Draft = draft;
        Changed();
    }

    public bool Undo() => Restore(history.Undo(Draft));
    public bool Redo() => Restore(history.Redo(Draft));

    private bool Restore(LevelDraft? draft)
    {
        if (draft == null || inStroke) return false;
        Draft = draft;
        Changed();
        return true;
    }

    private void Changed()
    {
        Check = DraftCheck.Of(Draft, Target.Name);
        Version++;
    }

    /// <summary>Writes the draft and, for a level not yet listed with a place chosen, adds it to levels.json.
    /// Null on success, else what went wrong; a draft with problems is saved too (work is never lost), and the
    /// answer says that the game will refuse it until they are mended.</summary>
    public string? Save(out string message)
    {
        var problem = LevelStore.WriteLevel(Target, Check.Json);
        if (problem != null) { message = problem; return problem; }
        savedJson = Check.Json;
        diskText = DiskText();
        string listed = "";
        if (!Listed && ListPlace is int place)
        {
            var listProblem = LevelStore.AddToList(Target.Folder, Target.Name, place);
            if (listProblem != null) { message = $"Saved {Target.FilePath}, but {listProblem}"; ReadListing(); return listProblem; }
            listed = $", listed as level {Math.Clamp(place, 0, ListNames.Count) + 1}";
            ReadListing();
        }
        message = Check.IsValid
            ? $"Saved {Target.FilePath}{listed}"
            : $"Saved {Target.FilePath}{listed}, with {Check.Problems.Count} problem{(Check.Problems.Count == 1 ? "" : "s")}: the game refuses it until they are mended";
        return null;
    }

    private void ReadListing()
    {
        ListNames = LevelStore.ReadList(Target.Folder, out _) ?? Array.Empty<string>();
        Listed = ListNames.Contains(Target.Name);
        if (!Listed && ListPlace == null && ListNames.Count > 0) ListPlace = ListNames.Count;
        if (Listed) ListPlace = null;
    }
}

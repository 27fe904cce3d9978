using System.Numerics;
using Game;
using Korvel.Grid;
using Pulleys.Content.LevelFormat;

namespace Pulleys.Studio.Model;

/// <summary>A level being edited: everything a level file holds, in the file's own terms (rows top first, spawner
/// groups as letter texts whose repeats are weights), free to be wrong while the designer works on it.</summary>
public sealed class LevelDraft
{
    public const int MinSide = 1;

    /// <summary>The board's cells, one array per row, top row first.</summary>
    private List<TileColor[]> rows = new();

    public int Moves { get; set; } = 20;
    public int Seed { get; set; } = 1;
    public float MinFill { get; set; } = 0.3f;
    public float MaxFill { get; set; } = 0.45f;
    public Vector2 Cell { get; set; } = Vector2.One;

    /// <summary>Per board column, its groups as letter texts, e.g. "RRG" (red twice as often as green).</summary>
    public List<List<string>> Spawner { get; private set; } = new();

    public List<ObjectiveDefinition> Objectives { get; private set; } = new();

    /// <summary>The tutorial's tile as (row from the top, column), if any.</summary>
    public (int Row, int Column)? Tutorial { get; set; }

    public string Caption { get; set; } = "";
    public StarRule? Stars { get; set; }
    public DifficultyBand? Band { get; set; }

    public int Width => rows.Count == 0 ? 0 : rows[0].Length;
    public int Height => rows.Count;

    public static int MaxColumns => (int)MathF.Floor(LevelLimits.MaxBoardWidth / LevelLimits.MinCellSize + 1e-4f);
    public static int MaxRows => (int)MathF.Floor(LevelLimits.MaxBoardHeight / LevelLimits.MinCellSize + 1e-4f);

    public TileColor this[int row, int column]
    {
        get => rows[row][column];
        set => rows[row][column] = value;
    }

    /// <summary>A small playable start: a 5 x 5 board of three colours, a spawner of the same, one objective.</summary>
    public static LevelDraft NewLevel()
    {
        var draft = new LevelDraft { Moves = 15, Seed = 1 };
        TileColor[] colors = { TileColor.Red, TileColor.Green, TileColor.Blue };
        for (int r = 0; r < 5; r++)
        {
            var row = new TileColor[5];
            for (int c = 0; c < 5; c++) row[c] = colors[(r + c / 2) % colors.Length];
            draft.rows.Add(row);
        }
        for (int c = 0; c < 5; c++) draft.Spawner.Add(new List<string> { "RGB" });
        draft.Objectives.Add(new ObjectiveDefinition(TileColor.Red, 10));
        return draft;
    }

    public static LevelDraft From(LevelDefinition level)
    {
        var draft = new LevelDraft
        {
            Moves = level.Moves, Seed = level.Seed, MinFill = level.MinFill, MaxFill = level.MaxFill, Cell = level.Board.CellSize,
            Caption = level.TutorialCaption ?? "", Stars = level.Stars, Band = level.Difficulty,
        };
        for (int r = 0; r < level.Board.Height; r++)
            draft.rows.Add(level.Board.RowText(r).Select(letter => TileColors.TryFromLetter(letter, out var c) ? c : default).ToArray());
        foreach (var column in level.Spawner)
            draft.Spawner.Add(column.Select(group => new string(group.Select(c => c.Letter()).ToArray())).ToList());
        draft.Objectives.AddRange(level.Objectives);
        if (level.TutorialCell is { } t) draft.Tutorial = (level.Board.Height - 1 - t.y, t.x);
        return draft;
    }

    /// <summary>The draft as a definition the writer can lay out, checked or not: the parser decides what is wrong.
    /// Letters that are no colour cannot arise here, since cells and groups hold colours or letters of colours.</summary>
    public LevelDefinition ToDefinition(string name)
    {
        var cells = new TileColor[Width * Height];
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++) cells[c + (Height - 1 - r) * Width] = rows[r][c];
        return new LevelDefinition
        {
            Name = name, Moves = Moves, Seed = Seed, MinFill = MinFill, MaxFill = MaxFill,
            Board = new BoardDefinition(Width, Height, Cell, cells),
            Spawner = Spawner.Select(column => (IReadOnlyList<IReadOnlyList<TileColor>>)column.Select(Colors).ToList()).ToList(),
            Objectives = Objectives.ToList(),
            TutorialCell = Tutorial is { } t ? new Int2(t.Column, Height - 1 - t.Row) : null,
            TutorialCaption = Tutorial != null && Caption.Trim().Length > 0 ? Caption.Trim() : null,
            Stars = Stars, Difficulty = Band,
        };
    }

    private static IReadOnlyList<TileColor> Colors(string group)
        => group.Select(letter => TileColors.TryFromLetter(letter, out var c) ? c : default).ToList();

    public string ToJson(string name) => LevelWriter.ToJson(ToDefinition(name));

    public LevelDraft Clone() => new()
    {
        rows = rows.Select(r => (TileColor[])r.Clone()).ToList(),
        Moves = Moves, Seed = Seed, MinFill = MinFill, MaxFill = MaxFill, Cell = Cell,
        Spawner = Spawner.Select(c => c.ToList()).ToList(),
        Objectives = Objectives.ToList(),
        Tutorial = Tutorial, Caption = Caption, Stars = Stars, Band = Band,
    };

    public bool CanAddRow => Height < MaxRows;
    public bool CanRemoveRow => Height > MinSide;
    public bool CanAddColumn => Width < MaxColumns;
    public bool CanRemoveColumn => Width > MinSide;

    /// <summary>A row at <paramref name="at"/> (0 = on top), a copy of its neighbour so the board stays a board.</summary>
    public bool InsertRow(int at)
    {
        if (!CanAddRow || at < 0 || at > Height) return false;
        var model = rows[Math.Min(at, Height - 1)];
        rows.Insert(at, (TileColor[])model.Clone());
        if (Tutorial is { } t && t.Row >= at) Tutorial = (t.Row + 1, t.Column);
        return true;
    }

    public bool RemoveRow(int at)
    {
        if (!CanRemoveRow || at < 0 || at >= Height) return false;
        rows.RemoveAt(at);
        if (Tutorial is { } t) Tutorial = t.Row == at ? null : t.Row > at ? (t.Row - 1, t.Column) : t;
        return true;
    }

    /// <summary>A column at <paramref name="at"/> (0 = leftmost), copying its neighbour's tiles and spawner.</summary>
    public bool InsertColumn(int at)
    {
        if (!CanAddColumn || at < 0 || at > Width) return false;
        int model = Math.Min(at, Width - 1);
        for (int r = 0; r < Height; r++)
        {
            var row = rows[r].ToList();
            row.Insert(at, row[model]);
            rows[r] = row.ToArray();
        }
        var spawnerModel = model < Spawner.Count ? Spawner[model].ToList() : new List<string> { "R" };
        Spawner.Insert(Math.Min(at, Spawner.Count), spawnerModel);
        if (Tutorial is { } t && t.Column >= at) Tutorial = (t.Row, t.Column + 1);
        return true;
    }

    public bool RemoveColumn(int at)
    {
        if (!CanRemoveColumn || at < 0 || at >= Width) return false;
        for (int r = 0; r < Height; r++)
        {
            var row = rows[r].ToList();
            row.RemoveAt(at);
            rows[r] = row.ToArray();
        }
        if (at < Spawner.Count) Spawner.RemoveAt(at);
        if (Tutorial is { } t) Tutorial = t.Column == at ? null : t.Column > at ? (t.Row, t.Column - 1) : t;
        return true;
    }
}

using System.Numerics;
using Game;
using Korvel.Grid;

namespace Pulleys.Content.LevelFormat;

/// <summary>Everything a level file says, checked. Grid positions use the board's convention: x the column from
/// the left, y the row from the bottom.</summary>
public sealed class LevelDefinition
{
    /// <summary>The file's name without extension, e.g. "level_01".</summary>
    public required string Name { get; init; }
    public required int Moves { get; init; }
    public required int Seed { get; init; }
    public required float MinFill { get; init; }
    public required float MaxFill { get; init; }
    public required BoardDefinition Board { get; init; }

    /// <summary>Per board column, the spawner's groups in the order they produce tiles; each group lists the colours
    /// it picks from at random.</summary>
    public required IReadOnlyList<IReadOnlyList<IReadOnlyList<TileColor>>> Spawner { get; init; }

    public required IReadOnlyList<ObjectiveDefinition> Objectives { get; init; }

    /// <summary>The tile the first-level tutorial points at, if any.</summary>
    public Int2? TutorialCell { get; init; }

    /// <summary>The win rate the level is tuned to for the default simulated player, if the designer gave one.</summary>
    public DifficultyBand? Difficulty { get; init; }

    /// <summary>The one line of text shown with the tutorial, if any.</summary>
    public string? TutorialCaption { get; init; }

    /// <summary>The level's own star thresholds, if it names them; otherwise every level uses <see cref="StarRule.Default"/>.</summary>
    public StarRule? Stars { get; init; }
}

public sealed class BoardDefinition
{
    private readonly TileColor[] cells;

    public int Width { get; }
    public int Height { get; }
    public Vector2 CellSize { get; }

    /// <param name="cells">Colours in grid order: bottom row first, each row left to right.</param>
    public BoardDefinition(int width, int height, Vector2 cellSize, TileColor[] cells)
    {
        if (cells.Length != width * height) throw new ArgumentException($"{width}x{height} board needs {width * height} cells, not {cells.Length}", nameof(cells));
        Width = width;
        Height = height;
        CellSize = cellSize;
        this.cells = cells;
    }

    public TileColor this[int x, int y] => cells[x + y * Width];
    public TileColor this[Int2 p] => this[p.x, p.y];

    /// <summary>The row as written in the file, where row 0 is the top row.</summary>
    public string RowText(int fileRow)
    {
        int y = Height - 1 - fileRow;
        var letters = new char[Width];
        for (int x = 0; x < Width; x++) letters[x] = this[x, y].Letter();
        return new string(letters);
    }

    public GridDescription Description => new(new Int2(Width, Height), CellSize);
}

public sealed record ObjectiveDefinition(TileColor Type, int Count);

using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The board grid at the world origin with a tile of the authored colour placed on every cell.</summary>
public static class BoardLayout
{
    public const string TutorialTag = "tutorial_target";

    /// <summary>Cell size decides how large the wheels are drawn.</summary>
    public static float TileScale(BoardDefinition board) => MathF.Min(board.CellSize.X, board.CellSize.Y);

    /// <param name="tutorialCell">The tile tagged for the tutorial, if any.</param>
    public static SceneObject Build(BoardDefinition board, Int2? tutorialCell)
    {
        var obj = new SceneObject("Board");
        obj.AddBehaviour<SceneObjectEntity>();
        var grid = obj.AddBehaviour<GridSerialized>();
        grid.SetDescription(board.Description);
        grid.component.gridTransform = obj.Transform;
        obj.AddBehaviour<GameGridSerialized>();

        BoardTray.Build(obj.Transform, board);
        float scale = TileScale(board);
        var description = board.Description;
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
            {
                var cell = new Int2(x, y);
                var position = new Vector3(description.GridPosToLocalPos(cell), 0f);
                var tile = Objects.Instantiate(TileTemplates.For(board[cell], scale), position, Quaternion.Identity, obj.Transform);
                tile.Name = $"Tile {x},{y} {board[cell]}";
                var gridPosition = tile.GetBehaviour<GridPositionSerialized>()!;
                gridPosition.gridSerialized = grid;
                gridPosition.component.gridPos = cell;
                if (tutorialCell == cell)
                    tile.AddBehaviour<TagSerialized>().tagName = TutorialTag;
            }
        return obj;
    }
}

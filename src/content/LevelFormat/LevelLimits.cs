using System.Numerics;
using Game;
using Pulleys.Content.Templates;

namespace Pulleys.Content.LevelFormat;

/// <summary>Bounds a level must keep so the game can show and play it.</summary>
public static class LevelLimits
{
    /// <summary>The world box the camera is fitted to, in world units (the board lies in its x-y plane).</summary>
    public static float MaxBoardWidth => GameCameraSystem.LevelSize.X;
    public static float MaxBoardHeight => GameCameraSystem.LevelSize.Y;

    /// <summary>The screen the game is laid out for; smaller windows scale everything down with it.</summary>
    public static readonly Vector2 ReferenceScreen = new(540f, 960f);

    /// <summary>A tile drawn smaller than this on the reference screen is too small to hit with a finger or a mouse.</summary>
    public const float MinTilePixels = 40f;

    /// <summary>The smallest cell side in world units (rounded up to hundredths, so the bound, the message and the
    /// designers' guide all read the same number): a cell this size is drawn at least <see cref="MinTilePixels"/>
    /// across on the reference screen.</summary>
    public static readonly float MinCellSize = MathF.Ceiling(MinTilePixels / PixelsPerUnitOnBoard() * 100f) / 100f;

    /// <summary>Screen pixels per world unit in the board's plane on the reference screen, once the camera has slid
    /// back until the whole level box fits (its near face touches the view's sides).</summary>
    public static float PixelsPerUnitOnBoard()
    {
        float tanHalfVertical = MathF.Tan(CameraRig.FieldOfView * 0.5f * MathF.PI / 180f);
        float tanHalfHorizontal = tanHalfVertical * ReferenceScreen.X / ReferenceScreen.Y;
        var half = GameCameraSystem.LevelSize * 0.5f;
        float toNearFace = MathF.Max(half.X / tanHalfHorizontal, half.Y / tanHalfVertical);
        float toBoard = toNearFace + half.Z;
        return ReferenceScreen.Y * 0.5f / (toBoard * tanHalfVertical);
    }

    /// <summary>The random fill range is in full tiles: 1 is one full pulley.</summary>
    public const float MaxFill = 2f;

    /// <summary>Column stacks of different lengths are repeated to a common height, the least common multiple of
    /// their lengths, so every column keeps its own cycle; this caps that height.</summary>
    public const int MaxSpawnerRows = 60;

    /// <summary>Level files are small; anything bigger is not a level.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public const int MaxMoves = 999;

    /// <summary>Longest tutorial caption that still reads as one line across the screen.</summary>
    public const int MaxCaptionLength = 56;
    public const int MaxObjectiveCount = 9999;
}

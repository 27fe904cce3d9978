using Game;

namespace Pulleys.Content.LevelFormat;

/// <summary>Bounds a level must keep so the game can show and play it.</summary>
public static class LevelLimits
{
    /// <summary>The world box the camera is fitted to, in world units (the board lies in its x-y plane).</summary>
    public static float MaxBoardWidth => GameCameraSystem.LevelSize.X;
    public static float MaxBoardHeight => GameCameraSystem.LevelSize.Y;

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

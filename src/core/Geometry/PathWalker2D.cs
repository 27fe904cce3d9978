using System.Numerics;

namespace Korvel.Core;

/// <summary>A position on a 2D polyline: the segment it is on, how far along that segment, and the point.</summary>
public struct PathWalker2D
{
    /// <summary>Index of the path point that starts the current segment.</summary>
    public int currentIdx;

    /// <summary>Distance already walked along the current segment.</summary>
    public float currentDistanceToIdx;

    public Vector2 currentPosition;

    public PathWalker2D(int currentIdx, float currentDistanceToIdx, Vector2 currentPosition)
    {
        this.currentIdx = currentIdx;
        this.currentDistanceToIdx = currentDistanceToIdx;
        this.currentPosition = currentPosition;
    }

    public override readonly string ToString() => $"PathWalker2D[{currentIdx} + {currentDistanceToIdx}: {currentPosition}]";
}

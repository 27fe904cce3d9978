/*
 * Classifies a finger's DeltaInch as one of four directions, which SwipeResult maps to a grid
 * step. The detector is a mutable struct whose done and lastSwipeDirection carry over between
 * calls. Callers must therefore keep using the same instance, not a copy.
 */
using Pulleys.Engine;

namespace Korvel.Input;

public enum SwipeDirection { None = 0, Left = 1, Right = 2, Up = 3, Down = 4, NumberOfDirections = 5 }

public struct SwipeResult
{
    public SwipeDirection swipeDirection;

    public SwipeResult(SwipeDirection direction) => swipeDirection = direction;

    /// <summary>The grid step of the direction.</summary>
    public readonly (int x, int y) DirVec2i => swipeDirection switch
    {
        SwipeDirection.Left => (-1, 0),
        SwipeDirection.Right => (1, 0),
        SwipeDirection.Up => (0, 1),
        SwipeDirection.Down => (0, -1),
        _ => (0, 0),
    };
}

/// <summary>Turns a fast one-frame stroke into a direction.</summary>
public struct SwipeDetector
{
    public float thresholdInInch;
    public bool detectSwipeOnce;
    public bool done;
    public SwipeDirection lastSwipeDirection;

    public static SwipeDetector New(bool detectSwipeOnce, float thresholdInInch) => new()
    {
        detectSwipeOnce = detectSwipeOnce,
        thresholdInInch = thresholdInInch,
        lastSwipeDirection = SwipeDirection.None,
    };

    public SwipeResult DetectSwipe(in Finger finger)
    {
        if (finger.downThisFrame && !finger.onUI) done = false;
        if (!finger.down || finger.inputStartedOnUI || done) return new SwipeResult(SwipeDirection.None);

        var d = finger.DeltaInch();
        // Negated comparisons make a NaN delta count as no swipe; a delta exactly at the threshold
        // is none either.
        if (!(MathF.Abs(d.X) > thresholdInInch) && !(MathF.Abs(d.Y) > thresholdInInch)) return new SwipeResult(SwipeDirection.None);
        if (detectSwipeOnce) done = true;

        // The larger axis wins and a tie goes vertical: (0.3, -0.5) with threshold 0.4 gives Down.
        var dir = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? (d.X < 0 ? SwipeDirection.Left : SwipeDirection.Right)
            : (d.Y < 0 ? SwipeDirection.Down : SwipeDirection.Up);

        if (detectSwipeOnce) return new SwipeResult(dir);
        // Without detectSwipeOnce only a change of direction is reported: Right, Right, Up yields
        // Right, None, Up.
        if (dir == lastSwipeDirection) return new SwipeResult(SwipeDirection.None);
        lastSwipeDirection = dir;
        return new SwipeResult(dir);
    }
}

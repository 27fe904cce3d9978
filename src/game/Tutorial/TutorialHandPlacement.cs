using System.Numerics;
using Korvel.Grid;

namespace Game;

/// <summary>Where the tutorial's hand points from: beside the target, on the side where its picture covers the fewest
/// tiles of the group it shows, so the player sees the whole group and the hand at once.</summary>
public static class TutorialHandPlacement
{
    /// <summary>Directions the hand's body may lie in from the fingertip, the most natural first: from below, then
    /// the diagonals below, the sides, and from above last.</summary>
    private static readonly Vector2[] Directions =
    [
        new(0f, -1f), Vector2.Normalize(new(1f, -1f)), Vector2.Normalize(new(-1f, -1f)), new(1f, 0f), new(-1f, 0f),
        Vector2.Normalize(new(1f, 1f)), Vector2.Normalize(new(-1f, 1f)), new(0f, 1f),
    ];

    /// <summary>The fingertip rests this far from the target's centre, in cells: on its rim.</summary>
    public const float FingertipOffset = 0.42f;

    /// <summary>The picture reaches this far past the fingertip and is about this wide, in cells.</summary>
    private const float HandLength = 1.6f, HandHalfWidth = 0.5f;

    /// <summary>The direction (in grid units, y up) from the fingertip along the hand's body.</summary>
    /// <param name="onScreen">Whether a point in grid units (cell centres at whole numbers) is inside the window.</param>
    public static Vector2 BodyDirection(Int2 target, IReadOnlyCollection<Int2> group, Func<Vector2, bool> onScreen)
    {
        var best = Directions[0];
        float bestScore = float.MaxValue;
        var centre = new Vector2(target.x, target.y);
        foreach (var direction in Directions)
        {
            var tip = centre + direction * FingertipOffset;
            var end = tip + direction * HandLength;
            float score = 0f;
            foreach (var member in group)
                if (DistanceToSegment(new Vector2(member.x, member.y), tip, end) < HandHalfWidth + 0.35f) score += 1f;
            // A hand that leaves the window is only half shown.
            if (!onScreen(end)) score += 0.75f;
            if (score < bestScore)
            {
                bestScore = score;
                best = direction;
            }
        }
        return best;
    }

    /// <summary>The rotation, in degrees counter-clockwise, that turns the upright hand (body below the fingertip)
    /// so its body lies along <paramref name="direction"/>.</summary>
    public static float RotationDegrees(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI + 90f;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

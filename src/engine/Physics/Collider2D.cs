/*
 * Gives scene objects circle and box shapes that can be tested against a circle in world units.
 * Enabling a collider registers it with Physics2D, whose queries then call its OverlapsCircle;
 * disabling or destroying it takes it out again. Shapes read their transform at each test, so
 * movement needs no update call.
 */
using System.Numerics;

namespace Pulleys.Engine;

/// <summary>A 2D collider in the world x-y plane.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset;

    protected override void OnEnable() => Physics2D.Add(this);
    protected override void OnDisable() => Physics2D.Remove(this);
    protected override void OnDestroy() => Physics2D.Remove(this);

    /// <summary>True when the shape overlaps the circle (world units).</summary>
    public abstract bool OverlapsCircle(Vector2 point, float radius);

    protected Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // A circle stays a circle under uneven scale by taking the larger axis: radius 0.5 at
            // scale (2, -3) gives 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapsCircle(Vector2 point, float radius)
    {
        float r = WorldRadius + radius;
        return Vector2.DistanceSquared(WorldCenter, point) <= r * r;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool OverlapsCircle(Vector2 point, float radius)
    {
        // Work in the box's local frame so rotation and scale are honoured.
        var local3 = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        var local = new Vector2(local3.X, local3.Y) - Offset;
        var half = Size * 0.5f;
        var closest = Vector2.Clamp(local, -half, half);
        var s = Transform.LossyScale;
        // The gap is measured in local units and must be scaled back to compare with a world
        // radius: 0.25 local at scale 4 is 1 world unit.
        var d = (local - closest) * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        return d.LengthSquared() <= radius * radius;
    }
}

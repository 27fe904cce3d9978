using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>The pulley wheel every tile shows: a back plate, a rim, a hub and a coil of rope wound outwards from
/// the hub. The axle is local +y and the rope side faces +y. uv.y tells the pulley shader which part a vertex
/// belongs to; uv.x runs 0..1 along the coil, so the shader shows the coil up to the tile's fill, and across the
/// plate it is the distance from the axle over the wheel's radius, so the shader can draw the coil's groove.</summary>
public static class PulleyMesh
{
    public const float PlatePart = 0f, RopePart = 1f, RimPart = 2f, HubPart = 3f;

    /// <summary>Radius of the wheel, in the units of a 1 x 1 cell.</summary>
    public const float Radius = 0.45f;

    private const float RimTube = 0.04f, RimRadius = Radius - 0.03f, PlateRadius = RimRadius + 0.01f;
    private const int RimSteps = 40;

    public const float CoilInner = 0.125f, CoilOuter = 0.37f, CoilTube = 0.031f;

    /// <summary>Turns of the coil: one tube width apart, so the windings touch.</summary>
    public const int CoilTurns = 4;

    private static Mesh? shared;

    /// <summary>One mesh for every tile; tiles differ only in their materials.</summary>
    public static Mesh Shared => shared ??= Build();

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        // The plate ends under the middle of the rim's tube, so no facet of its edge can show past the rim.
        b.Cylinder(PlateRadius, -0.11f, -0.045f, RimSteps, PlatePart, radialUv: true);
        b.Torus(RimRadius, RimTube, -0.035f, RimSteps, 6, RimPart);
        b.Cylinder(CoilInner - 0.01f, -0.045f, 0.05f, 24, HubPart);
        b.CurveTube(CoilTurns * 32, 6, CoilTube, 0f,
            s => (CoilInner + (CoilOuter - CoilInner) * s, s * CoilTurns * MathF.Tau + MathF.PI * 0.5f), RopePart);
        return b.ToMesh("Pulley");
    }

    /// <summary>Where the rope leaves the wheel, relative to the wheel's centre in the screen plane: at the hub when
    /// the tile is empty, at the outside of the coil when it is full.</summary>
    public static Vector2 EmptyAnchor => new(0f, CoilInner + CoilTube);
    public static Vector2 FullAnchor => new(0f, CoilOuter + CoilTube);
}

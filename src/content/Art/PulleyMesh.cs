using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>The pulley wheel every tile shows: a back plate, a rim, a hub and a coil of rope wound outwards from
/// the hub. The axle is local +y and the rope side faces +y. uv.y tells the pulley shader which part a vertex
/// belongs to; uv.x runs 0..1 along the coil, so the shader shows the coil up to the tile's fill, and across the
/// plate it is the distance from the axle over the wheel's radius, so the shader can draw the coil's groove.</summary>
/// <remarks>The wheel is only ever seen from its rope side, at most some 30 degrees off its axle (the board's corners
/// plus a wrong tap's swing), and about 70 pixels wide: faces that cannot be seen from there are left out and curves
/// are divided only as finely as that size shows.</remarks>
public static class PulleyMesh
{
    public const float PlatePart = 0f, RopePart = 1f, RimPart = 2f, HubPart = 3f;

    /// <summary>Radius of the wheel, in the units of a 1 x 1 cell.</summary>
    public const float Radius = 0.45f;

    private const float RimTube = 0.052f, RimRadius = Radius - 0.042f, PlateRadius = RimRadius + 0.01f;
    private const int RimSteps = 32, HubSides = 16;

    public const float CoilInner = 0.125f, CoilOuter = 0.37f, CoilTube = 0.031f;

    /// <summary>Turns of the coil: one tube width apart, so the windings touch.</summary>
    public const int CoilTurns = 4;

    /// <summary>How far a chord of the coil may stray from the true spiral (cell units): a quarter of a pixel on a
    /// wheel 70 pixels wide.</summary>
    private const float CoilChordError = 0.0035f;

    // Built once (Lazy locks) and never changed: the same for every game.
    private static readonly Lazy<Mesh> shared = new(Build);

    /// <summary>One mesh for every tile; tiles differ only in their materials. Safe to make first on a worker thread.</summary>
    public static Mesh Shared => shared.Value;

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        // Nearest parts first, so the depth test turns away the plate's fragments under the coil before shading them.
        // The coil and the rim lie on the plate: only the half of their tubes that faces out of it is built.
        b.CurveTube(CoilSamples(), 3, CoilTube, 0f, Coil, RopePart, 0f, MathF.PI);
        b.Disc(CoilInner - 0.01f, 0.05f, up: true, HubSides, HubPart);
        b.Band(CoilInner - 0.01f, -0.045f, 0.05f, HubSides, HubPart);
        // The rim keeps its whole outer side, down to the plate: a wheel seen at an angle shows some of it, and an
        // outline pushed out from it needs all of it to stay even all round.
        b.Torus(RimRadius, RimTube, -0.035f, RimSteps, 5, RimPart, -MathF.PI / 2f, MathF.PI * 13f / 12f);
        // The plate ends under the middle of the rim's tube, so no facet of its edge can show past the rim; its back
        // is never seen.
        b.Disc(PlateRadius, -0.045f, up: true, RimSteps, PlatePart, radialUv: true);
        b.Band(PlateRadius, -0.11f, -0.045f, RimSteps, PlatePart, radialUv: true);
        return b.ToMesh("Pulley");
    }

    private static (float radius, float angle) Coil(float s)
        => (CoilInner + (CoilOuter - CoilInner) * s, s * CoilTurns * MathF.Tau + MathF.PI * 0.5f);

    /// <summary>Points along the coil, closer together where it bends tighter (near the hub), so every chord keeps
    /// within <see cref="CoilChordError"/> of the spiral.</summary>
    private static float[] CoilSamples()
    {
        var samples = new List<float> { 0f };
        float s = 0f;
        while (s < 1f)
        {
            // A chord over angle d on radius r strays r d² / 8 from the arc.
            float radius = Coil(s).radius;
            float step = MathF.Sqrt(8f * CoilChordError / radius);
            s = MathF.Min(1f, s + step / (CoilTurns * MathF.Tau));
            samples.Add(s);
        }
        return samples.ToArray();
    }

    /// <summary>Where the rope leaves the wheel, relative to the wheel's centre in the screen plane: at the hub when
    /// the tile is empty, at the outside of the coil when it is full.</summary>
    public static Vector2 EmptyAnchor => new(0f, CoilInner + CoilTube);
    public static Vector2 FullAnchor => new(0f, CoilOuter + CoilTube);
}

using System.Collections.Concurrent;
using System.Numerics;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>A simple drawn shape per tile colour, for players who cannot rely on the colours: heart, triangle,
/// diamond, square, star, crescent and plus, each in ink on a cream badge, so it reads on every colour. Drawn from
/// distance functions rather than taken from a font, which may not have the glyph.</summary>
public static class ColorSymbols
{
    private const int TextureSize = 64;
    // Pixels only, painted once and never changed: the same for every game.
    private static readonly ConcurrentDictionary<TileColor, Sprite> badges = new();

    /// <summary>The shape's name, for tests and tools.</summary>
    public static string ShapeName(TileColor color) => color switch
    {
        TileColor.Red => "heart",
        TileColor.Green => "triangle",
        TileColor.Blue => "diamond",
        TileColor.Orange => "square",
        TileColor.Yellow => "star",
        TileColor.Purple => "crescent",
        TileColor.Pink => "plus",
        _ => "none",
    };

    /// <summary>The badge with the colour's shape: shown on the pulley's hub, the objective card and the flying icon.</summary>
    public static Sprite Badge(TileColor color)
    {
        if (badges.TryGetValue(color, out var sprite)) return sprite;
        var p = new SpritePainter(TextureSize, $"Symbol {color}");
        float half = TextureSize * 0.5f;
        // The painter works in pixels; the shapes are in badge units, -1..1 across.
        Func<Vector2, float> Pixels(Func<Vector2, float> unit) => px => unit((px - new Vector2(half)) / half) * half;
        p.Shape(Pixels(u => Sdf.Circle(u, Vector2.Zero, 0.96f)), FlowColors.Ink.WithAlpha(0.35f));
        p.Shape(Pixels(u => Sdf.Circle(u, Vector2.Zero, 0.88f)), FlowColors.Card);
        p.Shape(Pixels(u => Shape(color, u)), FlowColors.Ink);
        return badges.GetOrAdd(color, p.ToSprite());
    }

    /// <summary>Signed distance of the colour's shape (negative inside), in badge units.</summary>
    public static float Shape(TileColor color, Vector2 p) => color switch
    {
        TileColor.Red => Heart(p),
        TileColor.Green => Triangle(p),
        TileColor.Blue => Diamond(p),
        TileColor.Orange => Sdf.Box(p, Vector2.Zero, new Vector2(0.43f), 0.08f),
        TileColor.Yellow => Star(p),
        TileColor.Purple => MathF.Max(Sdf.Circle(p, new Vector2(-0.06f, 0f), 0.56f), -Sdf.Circle(p, new Vector2(0.2f, 0.16f), 0.46f)),
        TileColor.Pink => MathF.Min(Sdf.Box(p, Vector2.Zero, new Vector2(0.56f, 0.19f), 0.05f), Sdf.Box(p, Vector2.Zero, new Vector2(0.19f, 0.56f), 0.05f)),
        _ => 1f,
    };

    private static float Heart(Vector2 p)
    {
        // A heart whose point is at the origin and whose lobes reach y = 1.1, scaled down and centred.
        const float scale = 0.8f;
        var q = p / scale + new Vector2(0f, 0.56f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            float b = Vector2.DistanceSquared(q, new Vector2(0.5f * MathF.Max(q.X + q.Y, 0f)));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * scale;
    }

    private static float Triangle(Vector2 p)
    {
        Span<Vector2> corners = stackalloc Vector2[] { new(-0.6f, -0.42f), new(0.6f, -0.42f), new(0f, 0.62f) };
        return Sdf.Convex(p, corners) - 0.05f;
    }

    private static float Diamond(Vector2 p)
    {
        Span<Vector2> corners = stackalloc Vector2[] { new(0f, -0.68f), new(0.5f, 0f), new(0f, 0.68f), new(-0.5f, 0f) };
        return Sdf.Convex(p, corners) - 0.04f;
    }

    private static float Star(Vector2 p) => Sdf.Star(p, 0.33f, 0.76f) - 0.03f;
}

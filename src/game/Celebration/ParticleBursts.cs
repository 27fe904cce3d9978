using System.Numerics;
using Pulleys.Engine;

namespace Game;

/// <summary>The game's particle effects, in the layer's canvas units (a 540 x 960 reference screen).</summary>
public static class ParticleBursts
{
    public static readonly Color Gold = new(1f, 0.8f, 0.24f);
    private static readonly Color[] GoldOnly = { Gold };

    /// <summary>A collected pulley: a flash, a ring, a spray of dots in its colour and a few glints.</summary>
    public static void Pulley(ParticleGraphic layer, VisualRandom random, Vector2 at, Color color)
    {
        var light = Color.Lerp(color, Color.White, 0.55f);
        layer.Emit(new Particle { position = at, life = 0.18f, startSize = 70f, endSize = 96f, color = Color.White.WithAlpha(0.75f), shape = ParticleShape.Dot, fadeOut = 1f });
        layer.Emit(Ring(at, light, 44f, 150f, 0.4f));
        const int dots = 16;
        for (int i = 0; i < dots; i++)
        {
            float angle = (i + random.Range(-0.35f, 0.35f)) * MathF.Tau / dots;
            layer.Emit(new Particle
            {
                position = at, velocity = Direction(angle) * random.Range(240f, 470f), gravity = 420f, drag = 2.8f,
                life = random.Range(0.5f, 0.75f), startSize = random.Range(12f, 19f), endSize = 3f,
                color = i % 3 == 0 ? light : color, shape = ParticleShape.Dot,
            });
        }
        for (int i = 0; i < 5; i++)
            layer.Emit(Glint(random, at, random.Range(110f, 240f), i % 2 == 0 ? Color.White : Gold));
    }

    /// <summary>A finished objective card: a golden ring and a fountain of glints and dots.</summary>
    public static void Card(ParticleGraphic layer, VisualRandom random, Vector2 at, Color color)
    {
        layer.Emit(Ring(at, Gold, 50f, 170f, 0.45f));
        layer.Emit(Ring(at, Color.White.WithAlpha(0.8f), 30f, 120f, 0.3f));
        for (int i = 0; i < 18; i++)
        {
            // Mostly upwards: the card sits at the bottom of the screen.
            float angle = MathF.PI * 0.5f + random.Range(-1.3f, 1.3f);
            bool glint = i % 2 == 0;
            var p = glint ? Glint(random, at, random.Range(260f, 480f), i % 4 == 0 ? Color.White : Gold) : new Particle
            {
                position = at, gravity = 520f, drag = 1.6f, life = random.Range(0.6f, 0.9f),
                startSize = random.Range(10f, 14f), endSize = 3f, color = color, shape = ParticleShape.Dot,
            };
            p.velocity = Direction(angle) * random.Range(260f, 480f);
            layer.Emit(p);
        }
    }

    /// <summary>The win, part one: confetti shot up from both bottom corners.</summary>
    public static void ConfettiCannons(ParticleGraphic layer, VisualRandom random, Vector2 size, ReadOnlySpan<Color> colors)
    {
        if (colors.Length == 0) colors = GoldOnly;
        for (int side = 0; side < 2; side++)
        {
            var corner = new Vector2(side == 0 ? -size.X * 0.5f : size.X * 0.5f, -size.Y * 0.5f);
            for (int i = 0; i < 45; i++)
            {
                // Up and in towards the middle of the screen.
                float angle = side == 0 ? random.Range(0.95f, 1.4f) : MathF.PI - random.Range(0.95f, 1.4f);
                var from = corner + new Vector2(random.Range(-25f, 25f), random.Range(-25f, 25f));
                layer.Emit(Paper(random, from, Direction(angle) * random.Range(1300f, 1900f), colors));
            }
        }
    }

    /// <summary>The win, part two: a light rain of confetti from above the screen.</summary>
    public static void ConfettiRain(ParticleGraphic layer, VisualRandom random, Vector2 size, ReadOnlySpan<Color> colors)
    {
        if (colors.Length == 0) colors = GoldOnly;
        for (int i = 0; i < 45; i++)
        {
            var from = new Vector2(random.Range(-0.5f, 0.5f) * size.X, size.Y * 0.5f + random.Range(10f, 260f));
            layer.Emit(Paper(random, from, new Vector2(random.Range(-60f, 60f), random.Range(-200f, -40f)), colors));
        }
    }

    // Paper drifts: strong drag against weak gravity gives a slow fall, whatever speed it was shot out at.
    private static Particle Paper(VisualRandom random, Vector2 at, Vector2 velocity, ReadOnlySpan<Color> colors) => new()
    {
        position = at, velocity = velocity, gravity = 300f, drag = 1.9f, life = random.Range(2.6f, 3.6f),
        startSize = random.Range(13f, 19f), endSize = random.Range(11f, 16f),
        rotation = random.Range(0f, MathF.Tau), spin = random.Range(-9f, 9f),
        color = colors[random.Range(0, colors.Length)], shape = ParticleShape.Confetti,
    };

    private static Particle Glint(VisualRandom random, Vector2 at, float speed, Color color) => new()
    {
        position = at, velocity = Direction(random.Range(0f, MathF.Tau)) * speed, gravity = 120f, drag = 2.5f,
        life = random.Range(0.45f, 0.65f), startSize = random.Range(20f, 28f), endSize = 4f,
        rotation = random.Range(0f, MathF.Tau), spin = random.Range(-4f, 4f), color = color, shape = ParticleShape.Sparkle,
    };

    private static Particle Ring(Vector2 at, Color color, float from, float to, float life) => new()
    {
        position = at, life = life, startSize = from, endSize = to, color = color, shape = ParticleShape.Ring, fadeOut = 1f,
    };

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
}

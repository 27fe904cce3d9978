using System.Numerics;

namespace Pulleys.Engine;

/// <summary>A canvas graphic holding a fixed pool of particles in its own local units; the owner emits and steps
/// them, the back end draws them in the canvas's order. Nothing here allocates once the graphic exists.</summary>
public sealed class ParticleGraphic : Graphic
{
    public const int DefaultCapacity = 512;

    private Particle[] particles = new Particle[DefaultCapacity];
    private int count;

    /// <summary>The picture of each shape (white, tinted by the particle's colour); none draws a plain square.</summary>
    public Texture2D? DotTexture, SparkleTexture, RingTexture;

    public ParticleGraphic() => RaycastTarget = false;

    public Texture2D? TextureFor(ParticleShape shape) => shape switch
    {
        ParticleShape.Dot => DotTexture,
        ParticleShape.Sparkle => SparkleTexture,
        ParticleShape.Ring => RingTexture,
        _ => null,
    };

    public int Count => count;

    public int Capacity
    {
        get => particles.Length;
        set { if (value > particles.Length) Array.Resize(ref particles, value); }
    }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Adds a particle; when the pool is full, the first one makes room.</summary>
    public void Emit(in Particle particle)
    {
        if (count == particles.Length)
        {
            particles[0] = particle;
            return;
        }
        particles[count++] = particle;
    }

    /// <summary>Moves every particle on by <paramref name="deltaTime"/> seconds and drops the ones whose life is over.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += deltaTime;
            if (p.age >= p.life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity.Y -= p.gravity * deltaTime;
            p.velocity *= MathF.Max(0f, 1f - p.drag * deltaTime);
            p.position += p.velocity * deltaTime;
            p.rotation += p.spin * deltaTime;
            i++;
        }
    }

    public void Clear() => count = 0;

    /// <summary>A point in this graphic's local units from a screen pixel (overlay canvases: world is screen).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(local.X, local.Y);
    }
}

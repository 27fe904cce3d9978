using System.Numerics;

namespace Pulleys.Engine;

public enum ParticleShape : byte
{
    /// <summary>A soft round dot.</summary>
    Dot,
    /// <summary>A flat strip of paper that tumbles as it turns.</summary>
    Confetti,
    /// <summary>A four-pointed glint.</summary>
    Sparkle,
    /// <summary>A thin circle that grows, for a shock ring.</summary>
    Ring,
}

/// <summary>One particle, in the local units of the <see cref="ParticleGraphic"/> that holds it (canvas units).</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    /// <summary>Pulls velocity down, in units per second squared.</summary>
    public float gravity;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    public float age;
    public float life;
    public float startSize;
    public float endSize;
    /// <summary>Radians, and radians per second.</summary>
    public float rotation;
    public float spin;
    public Color color;
    public ParticleShape shape;
    /// <summary>Share of its life, at the end, over which it fades out; 0 means the usual third.</summary>
    public float fadeOut;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => life > 0f ? Math.Clamp(age / life, 0f, 1f) : 1f;

    public readonly float Size => startSize + (endSize - startSize) * Progress;

    /// <summary>Full until the last part of its life (<see cref="fadeOut"/>), then fading out.</summary>
    public readonly float Alpha
    {
        get
        {
            float fade = (1f - Progress) / (fadeOut > 0f ? fadeOut : 0.35f);
            return color.A * Math.Clamp(fade, 0f, 1f);
        }
    }
}

using System.Numerics;

namespace Pulleys.Engine;

/// <summary>The game's one shared seeded random generator (xorshift128), one per engine. Same seed, same sequence,
/// on every machine.</summary>
public static class Rng
{
    public static void InitState(int seed) => GameEngine.Current.Get<State>().Seed(seed);

    private static uint Next() => GameEngine.Current.Get<State>().Next();

    private sealed class State
    {
        private uint x, y, z, w;

        public State() => Seed(0);

        public void Seed(int seed)
        {
            // Spread the seed with the 1812433253 multiplier so nearby seeds give unrelated sequences.
            x = (uint)seed;
            y = x * 1812433253u + 1u;
            z = y * 1812433253u + 1u;
            w = z * 1812433253u + 1u;
            if ((x | y | z | w) == 0) w = 1;
        }

        public uint Next()
        {
            uint t = x ^ (x << 11);
            x = y; y = z; z = w;
            w = w ^ (w >> 19) ^ t ^ (t >> 8);
            return w;
        }
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (Next() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint span = (uint)(maxExclusive - min);
        return min + (int)(Next() % span);
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float zc = Range(-1f, 1f);
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(1f - zc * zc);
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, zc);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}

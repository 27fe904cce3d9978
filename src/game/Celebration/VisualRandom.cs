namespace Game;

/// <summary>Randomness for looks only (particles). It never touches the engine's shared generator, so the same taps
/// keep giving the same board whatever is drawn.</summary>
public sealed class VisualRandom
{
    private uint state;

    public VisualRandom(uint seed = 0x9E3779B9u) => state = seed == 0 ? 1u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        // xorshift32
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Range(int min, int maxExclusive) => Math.Min(maxExclusive - 1, min + (int)(Next() * (maxExclusive - min)));
}

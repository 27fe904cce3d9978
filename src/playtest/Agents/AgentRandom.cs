namespace Pulleys.Playtest.Agents;

/// <summary>The agents' own generator (splitmix64): the same seed gives the same draws on every machine and
/// runtime, and it never touches the game's generator.</summary>
public sealed class AgentRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="count"/>.</summary>
    public int Below(int count) => count <= 1 ? 0 : (int)(NextULong() % (ulong)count);

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A seed for one run, stable across processes (string hashes are not).</summary>
    public static uint SeedFor(string level, string agent, int run)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in $"{level}|{agent}|{run}")
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        // 32 bits stay exact in every JSON reader.
        return (uint)(h ^ (h >> 32));
    }
}

namespace Korvel.LineRenderer3D;

internal static class Capacity
{
    // Doubling keeps a buffer that follows a changing size to a handful of reallocations in all.
    public static int Grown(int capacity, int needed) => Math.Max(needed, capacity * 2);
}

namespace Korvel.Ecs;

public static class FilterExtensions
{
    // The one scratch mask every Q() reuses (one per thread, so worlds on test threads do not share it).
    [ThreadStatic] private static ComponentMask? cachedComponentMask;

    // Bumped by every Q(); a filter made before the latest Q() finds its mask taken over and refuses to run.
    [ThreadStatic] private static int maskStamp;

    public static Filter Q(this World world, int tag = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new Filter(world, cachedComponentMask ??= new ComponentMask(), tag);
    }

    // Forgets the shared mask; filters made before are unusable afterwards.
    public static void Init() => cachedComponentMask = null;

    internal static int TakeStamp(ComponentMask mask)
    {
        if (!ReferenceEquals(mask, cachedComponentMask))
            return 0;
        if (++maskStamp == 0)
            maskStamp = 1;
        return maskStamp;
    }

    internal static bool IsCurrent(ComponentMask mask, int stamp) =>
        stamp == 0 || (stamp == maskStamp && ReferenceEquals(mask, cachedComponentMask));
}

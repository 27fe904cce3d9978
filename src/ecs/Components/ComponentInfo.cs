using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

public static class ComponentInfo<T> where T : struct, IComponent
{
    internal static int assignedId;

    // T's component id. A type that was never registered is registered on this first read. Read on every
    // component access, so the usual path is one load, inlined; the registration stays out of line.
    public static int id
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            int value = assignedId;
            return value != 0 ? value : RegisterOnFirstRead();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RegisterOnFirstRead() => ComponentRegistry.Register<T>();
}

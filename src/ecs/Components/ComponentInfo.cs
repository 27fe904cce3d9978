namespace Korvel.Ecs;

public static class ComponentInfo<T> where T : struct, IComponent
{
    internal static int assignedId;

    // T's component id. A type that was never registered is registered on this first read.
    public static int id
    {
        get
        {
            int value = assignedId;
            return value != 0 ? value : ComponentRegistry.Register<T>();
        }
    }
}

namespace Korvel.Ecs;

public static class ComponentIdManager
{
    // Ids are handed out by ComponentRegistry as types are first used, so there is nothing left to assign here.
    public static void Init()
    {
    }

    // Number of component types + 1 (id 0 is never used).
    public static int NumberOfComponents => ComponentRegistry.Count + 1;

    public static Type GetComponentType(int componentId) => ComponentRegistry.TypeOf(componentId);

    public static Type GetComponentPoolType(int componentId) =>
        typeof(ComponentPool<>).MakeGenericType(ComponentRegistry.TypeOf(componentId));

    public static string GetComponentNames(IEnumerable<int> componentIds) =>
        string.Join(",", componentIds.Select(id => ComponentRegistry.TypeOf(id).Name));

    // Back to unassigned: every type gets a new id on its next use. Worlds built earlier become unusable.
    public static void Reset() => ComponentRegistry.Clear();

    internal static ComponentPoolBase CreatePool(int componentId) => ComponentRegistry.CreatePool(componentId);
}

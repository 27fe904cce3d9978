namespace Korvel.Ecs;

public static class TypeManager
{
    // The registered component types, in id order (id = position + 1).
    public static IReadOnlyList<Type> GetComponentTypes() => ComponentRegistry.Snapshot();
}

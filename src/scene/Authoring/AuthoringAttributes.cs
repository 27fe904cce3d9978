namespace Korvel.EcsScene;

// Marks a type as authorable; carries no behaviour.
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SerializedComponentAttribute : Attribute
{
}

// Layout hint for editing tools: show the field expanded.
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ComponentForceExpandAttribute : Attribute
{
}

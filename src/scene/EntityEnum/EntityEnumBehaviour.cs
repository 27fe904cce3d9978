using Pulleys.Engine;

namespace Korvel.EntityEnum;

// Groups the enum values below it; className names the constants class generated for them.
public sealed class EntityEnumBehaviour : Behaviour
{
    public string className = "EntityEnum";
}

using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// An authoring behaviour: holds one component value set by content code (as an editor would) and hands it
// to the entity when its scene object is bound.
public abstract class SerializedComponent : Behaviour
{
    // The component id of the authored type.
    public abstract int GetId();

    // Stores the authored value into row archetypeIdx of the type's pool in archetype.
    public abstract void SetValue(Archetype archetype, int archetypeIdx);
}

public abstract class SerializedComponent<T> : SerializedComponent where T : struct, IComponent
{
    public T component;

    public override int GetId() => ComponentInfo<T>.id;

    // The value to bind; override to complete it at binding time.
    public virtual T GetComponent() => component;

    public override void SetValue(Archetype archetype, int archetypeIdx)
    {
        var pool = archetype.GetComponentPool<T>() ?? throw new InvalidOperationException(
            $"{GetType().Name} on \"{Name}\": archetype [{archetype}] has no {typeof(T).Name} pool.");
        pool.SetNewComponent(archetypeIdx, GetComponent());
    }
}

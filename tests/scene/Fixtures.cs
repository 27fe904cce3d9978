/*
 * Supplies what the scene tests share: small components with their serialized forms, an
 * initializer that records its calls, and a base class. The SceneTest constructor resets the
 * engine's static state and makes a new world, after which tests create binders with Binder or
 * BuiltBinder and advance time with Frame.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public struct HealthComp : IComponent
{
    public int value;
}

public sealed class HealthSerialized : SerializedComponent<HealthComp>
{
}

// Names another binder; becomes that binder's entity at binding.
public struct LinkComp : IComponent
{
    public Entity other;
}

public sealed class LinkSerialized : SerializedComponent<LinkComp>
{
    public SceneObjectEntity? target;

    /// <summary>
    /// Reads target.entity at the moment of the call, so the target needs its entity by then for
    /// the link to be useful. The result is also stored back in the component field.
    /// </summary>
    public override LinkComp GetComponent()
    {
        component.other = target != null ? target.entity : Entity.Null;
        return component;
    }
}

public sealed class RecordingInitializer : SceneObjectEntityInitializer
{
    public readonly List<(World, Entity)> calls = new();
    public Action<World, Entity>? onInitialize;

    public override void Initialize(World world, Entity entity)
    {
        // Recorded before the callback runs, so the call is listed even if the callback throws.
        calls.Add((world, entity));
        onInitialize?.Invoke(world, entity);
    }
}

// Each test starts from a clean engine and a fresh world.
public abstract class SceneTest
{
    protected readonly World world;

    protected SceneTest()
    {
        EngineHost.Reset();
        PlayerLoop.RethrowExceptions = true;
        // The list is static and would otherwise carry binders over from an earlier test.
        SceneObjectEntity.ClearSpawnedEntities();
        world = new World(64);
    }

    protected static void Frame() => PlayerLoop.Step(1f / 60);

    // Builds objects as a scene load does: fields are set before the binders wake.
    protected static T Build<T>(Func<T> build)
    {
        T result = default!;
        Objects.Construct(() => result = build());
        return result;
    }

    /// <summary>
    /// Call it inside Build when the binder must see spawnOnAwake and health as it wakes. A null
    /// health adds no HealthSerialized, while 0 adds one holding 0.
    /// </summary>
    protected static SceneObjectEntity Binder(string name, int? health = null, bool spawnOnAwake = true, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var binder = obj.AddBehaviour<SceneObjectEntity>();
        binder.spawnOnAwake = spawnOnAwake;
        if (health.HasValue)
            obj.AddBehaviour<HealthSerialized>().component.value = health.Value;
        return binder;
    }

    protected static SceneObjectEntity BuiltBinder(string name, int? health = null, bool spawnOnAwake = true) =>
        Build(() => Binder(name, health, spawnOnAwake));

    protected static int[] ComponentIdsOf(Entity e) =>
        e.world!.entityDataList[e.id.idx].archetype!.componentIds;

    /// <summary>
    /// Sorts so that ids can be listed in any order; an array passed in directly is itself
    /// reordered.
    /// </summary>
    protected static int[] Ids(params int[] ids)
    {
        Array.Sort(ids);
        return ids;
    }
}

using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// Marks a scene object that becomes an entity. Binders register themselves when the engine wakes them and
// wait in the registry until the next binding pass (SceneObjectEntityCreation) turns them into entities.
public sealed class SceneObjectEntity : Behaviour
{
    public const int RegistryInitialCapacity = 1024;

    // Binders waiting to be bound, in registration order, in the current engine.
    public static List<SceneObjectEntity> spawnedEntities => GameEngine.Current.Get<Registry>().Binders;

    private sealed class Registry
    {
        public readonly List<SceneObjectEntity> Binders = new(RegistryInitialCapacity);
    }

    public Entity entity = Entity.Null;
    public SceneObjectEntityPool? pool;
    public bool spawnOnAwake = true;

    // In spawnedEntities now; keeps a binder from being registered (and bound) twice.
    internal bool registered;

    protected override void Awake()
    {
        if (spawnOnAwake)
            Register();
    }

    // Activates the object and queues it for the next binding pass; binds nothing by itself.
    public void Spawn()
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true); // may wake this binder, which registers it
        spawnOnAwake = true;
        Register();
    }

    public static void ClearSpawnedEntities()
    {
        foreach (var binder in spawnedEntities)
            binder.registered = false;
        spawnedEntities.Clear();
    }

    // Registration as the engine's wake-up does it; a pool runs it again for a reused copy.
    internal void RegisterIfSpawnOnAwake()
    {
        if (spawnOnAwake)
            Register();
    }

    internal void Register()
    {
        // A bound binder already has its entity; binding it again would orphan that entity.
        if (registered || entity.IsAlive())
            return;
        registered = true;
        spawnedEntities.Add(this);
    }

    protected override void OnDestroy()
    {
        if (entity.IsAlive())
            entity.Destroy();
    }

    // A label for developer tools: "DEAD" for a binder without a live entity, else the entity's tag name.
    public string? CH_Note()
    {
        if (!entity.IsAlive())
            return "DEAD";
        if (entity.HasComponent<TagComp>() && Tag.TryGetTagName(entity.GetComponent<TagComp>().tagHash, out var name))
            return name;
        return null;
    }
}

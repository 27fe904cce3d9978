using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

public static partial class SceneObjectEntityCreation
{
    public const int ScratchCapacity = 32;

    // Scratch space reused by every binding of an engine, so a pass allocates nothing once warm.
    private sealed class Scratch
    {
        public readonly List<SerializedComponent> Components = new(ScratchCapacity);
        public readonly List<SceneObjectEntityInitializer> Initializers = new(ScratchCapacity);
        public readonly Entity[] First = { Entity.Null };
        public readonly ComponentSet BindingTypes = new();
        // Passes started from inside a pass (an initializer instantiating a template) get their own scratch lists.
        public readonly List<(List<SerializedComponent>, List<SceneObjectEntityInitializer>)> Nested = new();
        public int PassDepth;
    }

    private static Scratch S => GameEngine.Current.Get<Scratch>();
    public static List<SerializedComponent> componentBuffer => S.Components;
    public static List<SceneObjectEntityInitializer> initializerBuffer => S.Initializers;
    public static Entity[] t => S.First;
    private static ComponentSet bindingTypes => S.BindingTypes;
    private static List<(List<SerializedComponent>, List<SceneObjectEntityInitializer>)> nestedBuffers => S.Nested;
    private static int passDepth { get => S.PassDepth; set => S.PassDepth = value; }

    // Binds every registered binder and discards the authoring behaviours; returns how many were bound.
    public static int BindNewSceneObjectsToEntities(World world) =>
        BindNewSceneObjectsToEntities(world, 0, t, true);

    // The first entity bound, or the null entity when nothing was registered from startIdx on.
    public static Entity BindNewSceneObjectsToEntities(World world, int startIdx, bool destroySerializedComponents)
    {
        var asAuthored = new NoBindingEdit();
        return BindFirst(world, startIdx, destroySerializedComponents, ref asAuthored);
    }

    private static Entity BindFirst<TEdit>(World world, int startIdx, bool destroySerializedComponents, ref TEdit edit)
        where TEdit : struct, IBindingEdit
    {
        t[0] = Entity.Null;
        BindPass(world, startIdx, t, destroySerializedComponents, ref edit);
        return t[0];
    }

    // The binding pass over the registry from startIdx to its end. Every entity is created before any
    // component is filled, so an authoring behaviour can read the entity of another binder of the same pass.
    // Returns the number of binders processed; the first ones' entities are written into buffer.
    public static int BindNewSceneObjectsToEntities(World world, int startIdx, Entity[]? buffer, bool destroySerializedComponents)
    {
        var asAuthored = new NoBindingEdit();
        return BindPass(world, startIdx, buffer, destroySerializedComponents, ref asAuthored);
    }

    // The pass, with edit applied to the first binder of the range: the entity the single-entity forms return.
    private static int BindPass<TEdit>(World world, int startIdx, Entity[]? buffer, bool destroySerializedComponents, ref TEdit edit)
        where TEdit : struct, IBindingEdit
    {
        ArgumentNullException.ThrowIfNull(world);
        if (startIdx < 0)
            throw new ArgumentOutOfRangeException(nameof(startIdx), startIdx, "The registry start index must not be negative.");
        var registry = SceneObjectEntity.spawnedEntities;
        int end = registry.Count;
        // Counted before filling: binders registered while the pass runs wait for the next pass.
        int n = end - startIdx;
        if (n <= 0)
            return 0;

        passDepth++;
        try
        {
            for (int i = startIdx; i < end; i++)
            {
                var binder = registry[i];
                if (!binder.IsDestroyed)
                    binder.entity = world.CreateEntity();
            }

            var asAuthored = new NoBindingEdit();
            for (int i = startIdx; i < end; i++)
            {
                var binder = registry[i];
                if (binder.IsDestroyed)
                    continue;
                if (i == startIdx)
                    Setup(world, binder.entity, binder, destroySerializedComponents, ref edit);
                else
                    Setup(world, binder.entity, binder, destroySerializedComponents, ref asAuthored);
            }

            if (buffer != null)
            {
                int copy = Math.Min(buffer.Length, n);
                for (int k = 0; k < copy; k++)
                    buffer[k] = registry[startIdx + k].entity;
            }
        }
        finally
        {
            for (int i = startIdx; i < end; i++)
                registry[i].registered = false;
            registry.RemoveRange(startIdx, n);
            passDepth--;
        }
        return n;
    }

    // Gives the entity the binder's authored components in one archetype placement, then runs the initializers.
    public static void SetupSceneObjectEntity(World world, Entity entity, SceneObjectEntity binder, bool destroySerializedComponents)
    {
        var asAuthored = new NoBindingEdit();
        Setup(world, entity, binder, destroySerializedComponents, ref asAuthored);
    }

    private static void Setup<TEdit>(World world, Entity entity, SceneObjectEntity binder, bool destroySerializedComponents, ref TEdit edit)
        where TEdit : struct, IBindingEdit
    {
        var (components, initializers) = ScratchForCurrentPass();
        components.Clear();
        initializers.Clear();
        try
        {
            var behaviours = binder.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                // Ones already handed to the engine for destruction were discarded by an earlier binding.
                if (b.IsDestroyed || b.IsBeingDestroyed)
                    continue;
                if (b is SerializedComponent serialized)
                    components.Add(serialized);
                else if (b is SceneObjectEntityInitializer initializer)
                    initializers.Add(initializer);
            }

            Place(world, entity, binder, components, ref edit);

            if (destroySerializedComponents)
                foreach (var serialized in components)
                    Objects.Destroy(serialized);

            foreach (var initializer in initializers)
                initializer.Initialize(world, entity);

            if (destroySerializedComponents)
                foreach (var initializer in initializers)
                    Objects.Destroy(initializer);
        }
        finally
        {
            components.Clear();
            initializers.Clear();
        }
    }

    private static void Place<TEdit>(World world, Entity entity, SceneObjectEntity binder, List<SerializedComponent> components, ref TEdit edit)
        where TEdit : struct, IBindingEdit
    {
        binder.entity = entity;

        // Only the edit runs between filling the set and placing the entity, so one set serves every pass;
        // an edit must not bind objects itself.
        var types = bindingTypes;
        types.Clear();
        foreach (var serialized in components)
            types.Add(serialized.GetId());
        edit.EditComponents(types);
        types.Add<TransformComp>().Add<SceneObjectEntityComp>();
        Archetype archetype = world.AddComponents(entity.id, types, out int row);

        // In engine order, so of two behaviours of one type the later one's value wins.
        foreach (var serialized in components)
            if (archetype.componentBitSet.IsBitSet(serialized.GetId()))
                serialized.SetValue(archetype, row);

        archetype.GetComponentPool<TransformComp>()!.SetNewComponent(row, new TransformComp(binder.Transform));
        archetype.GetComponentPool<SceneObjectEntityComp>()!.SetNewComponent(row, new SceneObjectEntityComp(binder));
        archetype.ConstructNewEntity(row);
        edit.Fill(entity, binder);
    }

    private static (List<SerializedComponent>, List<SceneObjectEntityInitializer>) ScratchForCurrentPass()
    {
        if (passDepth <= 1)
            return (componentBuffer, initializerBuffer);
        int nested = passDepth - 2;
        while (nestedBuffers.Count <= nested)
            nestedBuffers.Add((new List<SerializedComponent>(ScratchCapacity), new List<SceneObjectEntityInitializer>(ScratchCapacity)));
        return nestedBuffers[nested];
    }
}

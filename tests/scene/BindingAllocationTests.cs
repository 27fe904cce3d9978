/*
 * Binds one batch of eight binders to warm up, then measures the bytes allocated while binding a
 * second batch of the same make.
 */
using Korvel.EcsScene;

namespace Tests.Scene;

public class BindingAllocationTests : SceneTest
{
    [Fact]
    public void A_warm_binding_pass_allocates_nothing()
    {
        var batches = Build(() => Enumerable.Range(0, 2)
            .Select(b => Enumerable.Range(0, 8).Select(i => Binder($"{b}.{i}", i, spawnOnAwake: false)).ToArray())
            .ToArray());
        // This batch has the same components as the next, so the measured pass meets no new
        // archetype.
        foreach (var binder in batches[0])
            binder.Spawn();
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        Frame(); // the engine's pending-destruction list is grown now, not during the measured pass
        foreach (var binder in batches[1])
            binder.Spawn();

        // The counter covers this thread alone, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int bound = SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, bound);
        Assert.Equal(0, allocated);
    }
}

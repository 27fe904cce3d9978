using System.Numerics;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

public static partial class SceneObjectEntityCreation
{
    /// <summary>Binds <paramref name="count"/> copies of the template at once, making the missing ones, and releases
    /// them again, so later takes find them parked with their child binders bound and the archetypes they bind into
    /// already made. For level set-up: a copy, an archetype or a grown entity list made in play is garbage.</summary>
    public static void PrewarmBound(World world, Template template, int count)
    {
        var asAuthored = new NoBindingEdit();
        PrewarmBound(world, template, count, ref asAuthored);
    }

    /// <summary>As above, each copy bound through <paramref name="edit"/>, the way play will take it.</summary>
    public static void PrewarmBound<TEdit>(World world, Template template, int count, ref TEdit edit)
        where TEdit : struct, IBindingEdit
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(template);
        if (count <= 0)
            return;
        var taken = new Entity[count];
        for (int i = 0; i < count; i++)
            taken[i] = BindFirst(world, TakeFromPool(world, template, Vector3.Zero, Quaternion.Identity), false, ref edit);
        // Destroying the entity hands its copy back to the pool.
        for (int i = 0; i < count; i++)
            if (taken[i].IsAlive())
                world.DestroyEntity(taken[i].id);
    }
}

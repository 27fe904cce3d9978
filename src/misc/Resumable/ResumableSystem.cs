using System.Collections;
using Korvel.Core;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.Misc;

/// <summary>Runs routines on entities of their own, one step per unpaused frame; a routine's entity is destroyed
/// when the routine ends.</summary>
public sealed class ResumableSystem : SystemBase
{
    private Filter withResumable;

    protected override void OnCreate()
    {
        withResumable = Q().Include<ResumableComp>().Keep();
    }

    /// <summary>Starts <paramref name="enumerator"/> on a new entity. Its first own step runs in the update after
    /// the next one: the first update only enters the wrapper that destroys the entity at the end.</summary>
    public Entity StartResumable(IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        var entity = world.CreateEntity();
        entity.AddComponent(new ResumableComp { routine = new Routine(RunThenDestroy(enumerator, entity)) });
        return entity;
    }

    public void Update()
    {
        var step = new StepRoutines();
        withResumable.ForWithEntity<StepRoutines, ResumableComp>(ref step);
    }

    private static IEnumerator RunThenDestroy(IEnumerator enumerator, Entity entity)
    {
        yield return enumerator;
        entity.Destroy();
    }

    private readonly struct StepRoutines : IForEachWithEntity<ResumableComp>
    {
        public void Invoke(Entity entity, ref ResumableComp resumable)
        {
            bool ended;
            try
            {
                ended = resumable.routine.Update();
            }
            catch (Exception e)
            {
                // One broken routine must not stop the others or leave the world locked; it ends here.
                Log.Exception(e);
                entity.Destroy();
                ended = true;
            }
            if (ended)
                entity.RemoveComponent<ResumableComp>();
        }
    }
}

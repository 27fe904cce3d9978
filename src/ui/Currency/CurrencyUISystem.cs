/*
 * Each Update runs two passes over the spawners: one finds the highest priority that still has
 * work, the next collects the unpaused spawners at or above it. Emit then splits a counter's
 * pending amount into particles, and EmitParticle books each share as in flight on the counter
 * before starting its tween. Land, the tween's callback, takes the share off again, which raises
 * the shown value. The booking in CurrencyDataComp is what keeps later frames, and other spawners
 * on the same counter, from emitting the same amount twice.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Tween;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Lets the spawners of the highest busy priority turn their counters' pending amounts into flying
/// particles. A counter's shown value rises as each particle lands. Not part of <see cref="UISystem"/>'s step: a game
/// with currency counters gives <see cref="Update"/> a line in its frame schedule, and one without pays nothing.</summary>
public sealed class CurrencyUISystem : SystemBase
{
    private Filter withCurrencySpawner;

    protected override void OnCreate()
    {
        withCurrencySpawner = Q().Include<CurrencySpawnerComp>().Keep();
    }

    private readonly List<Entity> emitters = new();

    public void Update()
    {
        // The search starts at priority 0, so a spawner with a negative priority is never
        // collected.
        var highest = new FindHighestPriority();
        withCurrencySpawner.For<FindHighestPriority, CurrencySpawnerComp>(ref highest);

        var collect = new CollectEmitters(highest.priority, emitters);
        withCurrencySpawner.ForWithEntity<CollectEmitters, CurrencySpawnerComp>(ref collect);
        // Particles are instantiated and tweened after the pass, outside any iteration.
        foreach (var spawner in emitters)
            Emit(spawner);
        emitters.Clear();
    }

    /// <summary>The counter's pending amount as an int, saturated at the int range.</summary>
    public static int PendingAmount(Entity currencyDataEntity)
    {
        if (!currencyDataEntity.HasComponent<CurrencyDataComp>())
            return 0;
        var pending = currencyDataEntity.GetComponent<CurrencyDataComp>().PendingValue;
        // The explicit cast throws outside the int range, hence the clamp; what exceeds it stays
        // pending for later frames.
        return pending > int.MaxValue ? int.MaxValue : pending < int.MinValue ? int.MinValue : (int)pending;
    }

    private struct FindHighestPriority : IForEach<CurrencySpawnerComp>
    {
        public int priority;

        public void Invoke(ref CurrencySpawnerComp spawner)
        {
            // Particles in flight also count as work, so lower priorities wait until the last one
            // lands. A paused spawner counts too and holds them back.
            if (PendingAmount(spawner.currencyDataEntity) != 0 || spawner.liveParticles != 0)
                priority = Math.Max(priority, spawner.priority);
        }
    }

    private readonly struct CollectEmitters(int highest, List<Entity> into) : IForEachWithEntity<CurrencySpawnerComp>
    {
        public void Invoke(Entity entity, ref CurrencySpawnerComp spawner)
        {
            if (!spawner.pause && spawner.priority >= highest)
                into.Add(entity);
        }
    }

    private void Emit(Entity spawnerEntity)
    {
        var spawner = spawnerEntity.GetComponent<CurrencySpawnerComp>();
        int per = spawner.currencyPerCurrencyParticle;
        var dataEntity = spawner.currencyDataEntity;
        if (per <= 0 || spawner.template == null || !dataEntity.HasComponent<CurrencyDataComp>())
            return;
        int amount = PendingAmount(dataEntity);
        // Less than one particle's worth gives n = 0 and stays pending until more is earned.
        int n = amount / per;
        if (n <= 0)
            return;
        if (spawner.container == null)
        {
            Log.Error("CurrencySpawnerComp has no container for its particles");
            return;
        }

        for (int i = 0; i < n; i++)
        {
            // The last particle also takes the remainder: 25 at 10 each gives two particles,
            // carrying 10 and 15.
            int carried = i == n - 1 ? amount - per * (n - 1) : per;
            if (!EmitParticle(spawnerEntity, spawner, carried))
                return;
        }
    }

    // Apart from Emit, so the landing callback's captures cost nothing on frames that emit nothing.
    private bool EmitParticle(Entity spawnerEntity, CurrencySpawnerComp spawner, int carried)
    {
        var dataEntity = spawner.currencyDataEntity;
        var particle = SceneObjectEntityCreation.Instantiate(world, spawner.template!);
        if (!particle.IsAlive())
        {
            Log.Error($"Currency particle {spawner.template} has no SceneObjectEntity on its root");
            return false;
        }
        var transform = particle.GetTransform();
        transform.SetParent(spawner.container, false);
        var start = spawner.spawnPos?.Position ?? transform.Position;
        transform.Position = start;
        var end = spawner.targetPos?.Position ?? start;

        // Booked only once the particle exists, so a failed instantiation leaves the amount
        // pending. Both writes go through the stored components, because the spawner parameter is
        // a copy.
        dataEntity.GetComponent<CurrencyDataComp>().liveParticleValues += carried;
        spawnerEntity.GetComponent<CurrencySpawnerComp>().liveParticles++;

        var parent = transform.Parent as RectTransform ?? spawner.container!;
        particle.Tween()
            .UIMoveCurved(spawner.movementDuration.Random(), parent, new Vector2(start.X, start.Y), new Vector2(end.X, end.Y))
            .AddCallback(() => Land(dataEntity, spawnerEntity, carried));
        return true;
    }

    /// <summary>
    /// Lowering both amounts equally leaves PendingValue unchanged while DisplayValue rises: with
    /// value 100 and 25 both hidden and in flight, landing 10 moves the display from 75 to 85.
    /// Either entity may have lost its component during the flight, so each is checked separately.
    /// </summary>
    private static void Land(Entity dataEntity, Entity spawnerEntity, int carried)
    {
        if (dataEntity.HasComponent<CurrencyDataComp>())
        {
            ref var data = ref dataEntity.GetComponent<CurrencyDataComp>();
            data.liveParticleValues -= carried;
            data.notReadyToBeDisplayed -= carried;
        }
        if (spawnerEntity.HasComponent<CurrencySpawnerComp>())
            spawnerEntity.GetComponent<CurrencySpawnerComp>().liveParticles--;
    }
}

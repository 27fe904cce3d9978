/*
 * Checks how CurrencyUISystem turns a counter's pending amount into flying particles, and how the
 * displayed value catches up as they land. Counter creates the entity that holds the amounts, and
 * Spawner creates one that points to it and to the scene objects built in the constructor. An
 * update of the system emits particles; the end of a particle's tween, forced or reached through
 * TweenSystem, is its landing. Until then its amount is missing from DisplayValue.
 */
using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Tween;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Currency;

public class CurrencyTests : UiTest
{
    private readonly Template particle = new("Particle", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        // Particles finds the spawned objects by this tag, so the two names must stay the same.
        root.AddBehaviour<TagSerialized>().tagName = "particle";
    });

    private readonly RectTransform container, spawnPos, targetPos;

    public CurrencyTests()
    {
        var canvas = OverlayCanvas();
        container = SceneObject.CreateUI("Container", canvas.Transform).RectTransform!;
        container.StretchToParent();
        spawnPos = SceneObject.CreateUI("Spawn", container).RectTransform!;
        spawnPos.AnchoredPosition = new Vector2(-100, -300);
        targetPos = SceneObject.CreateUI("Target", container).RectTransform!;
        targetPos.AnchoredPosition = new Vector2(150, 400);
    }

    private Entity Counter(int value, int pending)
    {
        var e = world.CreateEntity();
        var data = new CurrencyDataComp();
        // The value already includes the pending part: with 100 and 25 the counter shows 75 until
        // particles land.
        data.Init(value, pending);
        e.AddComponent(data);
        return e;
    }

    private Entity Spawner(Entity counter, int perParticle = 10, int priority = 0)
    {
        var e = world.CreateEntity();
        e.AddComponent(new CurrencySpawnerComp
        {
            container = container,
            spawnPos = spawnPos,
            targetPos = targetPos,
            template = particle,
            movementDuration = new FloatRange(0.5f, 0.5f),
            currencyPerCurrencyParticle = perParticle,
            priority = priority,
            currencyDataEntity = counter,
        });
        return e;
    }

    /// <summary>
    /// The entities are gathered into an array first, so a caller can complete their tweens, which
    /// changes the world, after the query has ended.
    /// </summary>
    private Entity[] Particles()
    {
        var found = new List<Entity>();
        world.Q(Tag.Hash("particle")).For(e => found.Add(e));
        return found.ToArray();
    }

    private static CurrencyDataComp Data(Entity counter) => counter.GetComponent<CurrencyDataComp>();

    /// <summary>
    /// The number of particles is the pending amount divided by 10, rounded down, and the last one
    /// also takes the rest. So 37 gives 10, 10 and 10 + 7 = 17, while 5 is too little for one
    /// particle and stays pending.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 10, 15 })]
    [InlineData(30, new[] { 10, 10, 10 })]
    [InlineData(10, new[] { 10 })]
    [InlineData(37, new[] { 10, 10, 17 })]
    [InlineData(49, new[] { 10, 10, 10, 19 })]
    [InlineData(5, new int[0])]
    public void A_pending_amount_is_shared_out_in_whole_particles_the_last_one_carrying_the_remainder(int pending, int[] carried)
    {
        var counter = Counter(100, pending);
        var spawner = Spawner(counter);

        systems.Get<CurrencyUISystem>().Update();

        var particles = Particles();
        Assert.Equal(carried.Length, particles.Length);
        Assert.Equal(carried.Length, spawner.GetComponent<CurrencySpawnerComp>().liveParticles);
        Assert.Equal(carried.Sum(), (int)Data(counter).liveParticleValues);
        Assert.Equal(100 - pending, (int)Data(counter).DisplayValue);

        var landed = new List<int>();
        foreach (var p in particles)
        {
            // The rise of DisplayValue across one landing is the amount that particle carried.
            var before = Data(counter).DisplayValue;
            p.ForceCompleteTween();
            landed.Add((int)(Data(counter).DisplayValue - before));
        }
        // Both sides are sorted because the query need not return particles in the order they were
        // emitted.
        Assert.Equal(carried.Order(), landed.Order());
        Assert.Equal(100 - pending + carried.Sum(), (int)Data(counter).DisplayValue);
        Assert.Equal(0, (int)Data(counter).liveParticleValues);
        Assert.Equal(0, spawner.GetComponent<CurrencySpawnerComp>().liveParticles);
    }

    [Fact]
    public void Particles_start_at_the_spawn_point_inside_the_container_and_land_on_the_target()
    {
        Spawner(Counter(0, 10));
        systems.Get<CurrencyUISystem>().Update();
        var p = Particles().Single();
        var t = p.GetTransform();
        Assert.Same(container, t.Parent);
        Assert.Equal(spawnPos.Position, t.Position);

        // Forty frames of 0.02 s make 0.8 s, well past the 0.5 s flight.
        for (int i = 0; i < 40; i++)
        {
            Frame(0.02f);
            systems.Get<TweenSystem>().Update();
        }

        Assert.True(Vector3.Distance(targetPos.Position, t.Position) < 1e-3f);
    }

    [Fact]
    public void Only_the_highest_busy_priority_emits_until_its_particles_have_landed()
    {
        // At 10 per particle the low counter is worth two particles and the high one a single
        // particle.
        var lowCounter = Counter(0, 20);
        var highCounter = Counter(0, 10);
        var low = Spawner(lowCounter, priority: 1);
        var high = Spawner(highCounter, priority: 2);
        var currency = systems.Get<CurrencyUISystem>();

        currency.Update();
        Assert.Equal(1, high.GetComponent<CurrencySpawnerComp>().liveParticles);
        Assert.Equal(0, low.GetComponent<CurrencySpawnerComp>().liveParticles);

        // The high spawner has nothing left to emit now, but its particle is still in the air, and
        // that alone must hold the low one back.
        currency.Update();
        Assert.Equal(0, low.GetComponent<CurrencySpawnerComp>().liveParticles);

        Particles().Single().ForceCompleteTween();
        currency.Update();
        Assert.Equal(2, low.GetComponent<CurrencySpawnerComp>().liveParticles);
    }

    [Fact]
    public void A_paused_spawner_keeps_its_amount_pending_and_more_earnings_are_added_to_both_sides()
    {
        var counter = Counter(50, 0);
        var spawner = Spawner(counter);
        // The pause is set before the earnings arrive, so no update can emit them. The 20 raises
        // value to 70 and notReadyToBeDisplayed to 20, which leaves 70 - 20 = 50 on display.
        spawner.GetComponent<CurrencySpawnerComp>().pause = true;
        counter.GetComponent<CurrencyDataComp>().Update(20);

        systems.Get<CurrencyUISystem>().Update();

        Assert.Empty(Particles());
        Assert.Equal(70, (int)Data(counter).value);
        Assert.Equal(50, (int)Data(counter).DisplayValue);
        Assert.Equal(20, (int)Data(counter).notReadyToBeDisplayed);
        Assert.Equal(20, CurrencyUISystem.PendingAmount(counter));
    }

    [Fact]
    public void A_reference_reports_its_first_assignment_once_and_later_only_changes()
    {
        var reference = new CurrencyReferenceComp();
        // The first value is 0, the same as an untouched number, so only the out flag can tell a
        // first assignment from no change. The return value stays false for it, which lets a
        // caller set the text without treating it as a change.
        Assert.False(reference.Update(0, out bool first));
        Assert.True(first);
        Assert.True(reference.Update(5, out first));
        Assert.False(first);
        Assert.False(reference.Update(5, out first));
    }

    [Fact]
    public void A_pending_amount_beyond_the_int_range_is_saturated()
    {
        var counter = world.CreateEntity();
        var data = new CurrencyDataComp();
        // 10^30 is far above int.MaxValue (2,147,483,647), so a plain conversion could not hold
        // it; the result is capped instead.
        data.Init(0, BigInteger.Pow(10, 30));
        counter.AddComponent(data);
        Assert.Equal(int.MaxValue, CurrencyUISystem.PendingAmount(counter));
    }

    [Fact]
    public void A_spawner_authored_with_zero_per_particle_is_reported_at_binding_and_then_emits_nothing()
    {
        var obj = Build(() =>
        {
            var o = BoundObject("Coins");
            var authored = o.AddBehaviour<CurrencySpawnerSerialized>();
            // The amount per particle is deliberately left unset here, so it is 0 when the object
            // is bound. Build matters too: it fills the fields before the behaviours wake.
            authored.component.template = particle;
            authored.component.container = container;
            return o;
        });
        BindAll();
        Assert.Equal(["currencyPerCurrencyParticle must be greater than 0 (CurrencySpawnerSerialized on \"Coins\")"], errors);

        var counter = Counter(0, 30);
        // The counter can only be linked now, because the spawner's entity does not exist before
        // BindAll.
        EntityOf(obj).GetComponent<CurrencySpawnerComp>().currencyDataEntity = counter;
        systems.Get<CurrencyUISystem>().Update();

        Assert.Empty(Particles());
        // The 30 is neither shown nor lost; it simply stays pending.
        Assert.Equal(30, CurrencyUISystem.PendingAmount(counter));
    }
}

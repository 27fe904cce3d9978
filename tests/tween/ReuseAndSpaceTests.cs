/*
 * Checks that a finished tween runner can serve another entity without carrying anything over, and
 * that a jump follows the up axis of its own space. The first test goes through an entity's
 * Tween() and lets TweenSystem advance it; the second builds a TweenRunner on a transform and
 * steps it directly.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Tween;
using Pulleys.Engine;

namespace Tests.Tween;

public sealed class ReuseAndSpaceTests : EngineTest
{
    private readonly World world = new(16);
    private readonly TweenSystem system;

    public ReuseAndSpaceTests() => system = new SystemManager(world).Get<TweenSystem>();

    private Entity NewEntity(string name)
    {
        var entity = world.CreateEntity();
        entity.AddComponent(new TransformComp(new SceneObject(name).Transform));
        return entity;
    }

    /// <summary>
    /// TweenSystem.Update takes no time argument, so the engine frame of length dt has to run
    /// before it.
    /// </summary>
    private void Frame(float dt)
    {
        EngineHost.RunFrames(1, dt);
        system.Update();
    }

    [Fact]
    public void A_reused_runner_moves_only_its_new_entity_and_hands_its_callback_only_the_new_entity()
    {
        var first = NewEntity("first");
        var second = NewEntity("second");
        var handed = new List<Entity>();
        Action<Entity> record = handed.Add;

        var runner = first.Tween().ScaleTo(0.1f, new Vector3(2f), Easing.Linear).AddCallback(record, first);
        Frame(0.2f);
        Assert.Equal([first], handed);

        var reused = second.Tween().ScaleTo(0.1f, new Vector3(5f), Easing.Linear).AddCallback(record, second);
        // Without this check the test would also pass with two separate runners and prove nothing
        // about reuse.
        Assert.Same(runner, reused);
        Frame(0.2f);
        // One more frame after the end gives a leftover callback the chance to show up as an extra
        // entry.
        Frame(0.2f);

        Assert.Equal([first, second], handed);
        AssertNear(new Vector3(2f), first.GetComponent<TransformComp>().transform.LocalScale);
        AssertNear(new Vector3(5f), second.GetComponent<TransformComp>().transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jump_rises_along_the_up_of_the_space_its_chain_is_in(bool isLocal)
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        // The turned and scaled parent makes the two spaces disagree. The child starts at world
        // (10, 2, 0); a rise of 3 along world up leads to (10, 5, 0), while the same rise in local
        // space leads to (4, 2, 0).
        parent.Rotation = Mathx.Euler(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        var worldStart = child.Position;
        var localStart = child.LocalPosition;

        var runner = new TweenRunner(child, isLocal).Jump(1f, new Vector3(0f, 3f, 0f));
        // Half of the one-second jump is its peak, where the full offset applies; the second half
        // brings the child back to its start.
        runner.UpdateForward(0.5f);

        if (isLocal) AssertNear(localStart + new Vector3(0f, 3f, 0f), child.LocalPosition, 1e-4f);
        else AssertNear(worldStart + new Vector3(0f, 3f, 0f), child.Position, 1e-4f);
        runner.UpdateForward(0.5f);
        AssertNear(worldStart, child.Position, 1e-4f);
    }
}

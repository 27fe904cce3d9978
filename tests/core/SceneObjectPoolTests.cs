/*
 * Exercises SceneObjectPool as a last-in, first-out store of template copies: warming, handing
 * out, releasing, and coping with destroyed or doubly released objects. The template's build
 * callback adds a Lifecycle behaviour and records each root in built, so tests can name copies by
 * build order and read how often they woke, were enabled or were disabled. Warm copies come first
 * in built, and copies made on demand follow them.
 */
using System.Numerics;
using Korvel.Core;
using Pulleys.Engine;

namespace Tests.Core;

public class SceneObjectPoolTests : EngineTest
{
    private sealed class Lifecycle : Behaviour
    {
        public int awakes, enables, disables;
        /// <summary>
        /// Captured inside OnEnable, so it shows where the object stood at the moment of
        /// activation, not where it ended up later.
        /// </summary>
        public Vector3 positionAtEnable;

        protected override void Awake() => awakes++;

        protected override void OnEnable()
        {
            enables++;
            positionAtEnable = Transform.Position;
        }

        protected override void OnDisable() => disables++;
    }

    private readonly List<SceneObject> built = new();
    private readonly Template template;

    public SceneObjectPoolTests()
    {
        template = new Template("Marker", root =>
        {
            root.AddBehaviour<Lifecycle>();
            // Gives the copies a hierarchy, so a test can check that activating the root reaches
            // its children.
            new SceneObject("Child", root.Transform);
            built.Add(root);
        });
    }

    private static Lifecycle Life(SceneObject o) => o.GetBehaviour<Lifecycle>()!;

    [Fact]
    public void WarmMakesInactiveCopiesAndRunsOneThroughActivation()
    {
        var pool = new SceneObjectPool(template, 3, 8);

        Assert.Equal(3, pool.Count);
        Assert.Equal(built, pool.pooledObjects);
        Assert.All(built, o => Assert.False(o.ActiveSelf));
        // Only the copy taken out and put back has woken.
        Assert.Equal(new[] { 0, 0, 1 }, built.Select(o => Life(o).awakes));
        Assert.Equal((1, 1), (Life(built[2]).enables, Life(built[2]).disables));
    }

    [Fact]
    public void HandsOutLastReleasedFirstThenMakesNewCopies()
    {
        var pool = new SceneObjectPool(template, 3, 8);
        var (a, b, c) = (built[0], built[1], built[2]);

        // Warm copies sit in build order and leave from the end, so the order out is built[2],
        // built[1], built[0].
        Assert.Same(c, pool.GetSceneObject());
        Assert.Same(b, pool.GetSceneObject());
        Assert.Same(a, pool.GetSceneObject());
        Assert.Equal(0, pool.Count);

        // The pool is empty now, so this call has to build a fourth copy, which lands at built[3].
        var fresh = pool.GetSceneObject();
        Assert.Equal(4, built.Count);
        Assert.Same(built[3], fresh);
        Assert.True(fresh.ActiveInHierarchy);
        Assert.Same(template, fresh.SourceTemplate);

        pool.ReleaseSceneObject(a);
        pool.ReleaseSceneObject(fresh);
        Assert.False(fresh.ActiveSelf);
        // fresh was released after a, so it comes out first.
        Assert.Same(fresh, pool.GetSceneObject());
        Assert.Same(a, pool.GetSceneObject());
    }

    [Fact]
    public void HandedOutObjectsWakeWhenFirstActivated()
    {
        var pool = new SceneObjectPool(template, 2, 2);
        pool.GetSceneObject();
        // This is built[0], which warming never activated, so its single Awake comes from being
        // handed out here.
        var second = pool.GetSceneObject();
        Assert.Equal(1, Life(second).awakes);
        Assert.True(Life(second).IsActiveAndEnabled);
        Assert.True(second.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void GetTransformPlacesTheObjectBeforeItActivates()
    {
        var pool = new SceneObjectPool(template, 1, 1);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var t = pool.GetTransform(new Vector3(1, 2, 3), rotation);

        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        // Fails if the pool activates first and moves afterwards, since OnEnable would then have
        // seen the old position.
        Assert.Equal(new Vector3(1, 2, 3), Life(t.SceneObject).positionAtEnable);
        // The dot product of two equal unit quaternions is 1; the margin allows for float
        // rounding.
        Assert.True(Quaternion.Dot(rotation, t.Rotation) > 0.9999f);
    }

    [Fact]
    public void DestroyedObjectsAreNeverHandedOut()
    {
        var pool = new SceneObjectPool(template, 3, 4);
        var (a, b, c) = (built[0], built[1], built[2]);

        Objects.Destroy(c);   // being destroyed
        Objects.Destroy(b);
        Frame(0.02f);         // destroyed
        Assert.True(b.IsDestroyed);

        // c and b were on top of the stack, so the pool has to pass over both to reach a.
        Assert.Same(a, pool.GetSceneObject());
        // Releasing a destroyed object must leave the pool empty, or the next request would return
        // it.
        pool.ReleaseSceneObject(b);
        Assert.Equal(0, pool.Count);
        Assert.NotSame(b, pool.GetSceneObject());
    }

    [Fact]
    public void ReleasingTwiceStillHandsTheObjectOutOnce()
    {
        var pool = new SceneObjectPool(template, 1, 4);
        var obj = pool.GetSceneObject();
        pool.ReleaseSceneObject(obj);
        pool.ReleaseSceneObject(obj);

        Assert.Equal(1, pool.Count);
        Assert.Same(obj, pool.GetSceneObject());
        // A second stored entry for obj would come out here, giving two callers the same object.
        Assert.NotSame(obj, pool.GetSceneObject());
    }
}

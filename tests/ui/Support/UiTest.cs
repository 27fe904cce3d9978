using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;

namespace Tests.Ui.Support;

// A clean engine, a fresh world with its systems, and helpers to build bound UI objects as a scene load does.
public abstract class UiTest : IDisposable
{
    protected readonly World world;
    protected readonly SystemManager systems;
    protected readonly List<string> errors = new();

    protected UiTest()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
        // Collects warnings and worse without failing the test; a test that cares has to inspect
        // errors itself.
        Log.MessageLogged += (level, message) =>
        {
            if (level >= LogLevel.Warning)
                errors.Add(message);
        };
        PopupComp.Init();
        world = new World(64);
        systems = new SystemManager(world);
    }

    public virtual void Dispose()
    {
        // The popup pool's hooks stay: they are the same for every test, and the stack they number is the engine's.
        EngineHost.Reset();
    }

    protected UISystem UI => systems.Get<UISystem>();

    /// <summary>
    /// One call is one frame of 1/60 s by default, so 120 calls cover two seconds.
    /// </summary>
    protected static void Frame(float dt = 1f / 60) => PlayerLoop.Step(dt);

    // Fields are set before the behaviours wake, as a scene load or template does.
    protected static T Build<T>(Func<T> build)
    {
        T result = default!;
        // Construct takes an action without a result, so the built object is carried out through
        // the captured local.
        Objects.Construct(() => result = build());
        return result;
    }

    protected int BindAll() => SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

    protected static SceneObject BoundObject(string name, Transform? parent = null, bool ui = true)
    {
        var obj = ui ? SceneObject.CreateUI(name, parent) : new SceneObject(name, parent);
        obj.AddBehaviour<SceneObjectEntity>();
        return obj;
    }

    /// <summary>
    /// Throws when obj has no SceneObjectEntity, so use it on objects from BoundObject.
    /// </summary>
    protected static Entity EntityOf(SceneObject obj) => obj.GetBehaviour<SceneObjectEntity>()!.entity;

    protected static Canvas OverlayCanvas(string name = "Canvas")
    {
        var obj = SceneObject.CreateUI(name);
        var canvas = obj.AddBehaviour<Canvas>();
        obj.AddBehaviour<GraphicRaycaster>();
        return canvas;
    }

    protected static Button ButtonUnder(Transform parent, string name = "Button")
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.AddBehaviour<Image>();
        return obj.AddBehaviour<Button>();
    }

    protected int Count<T>() where T : struct, IComponent => world.Q().Include<T>().NumberOfEntities();

    /// <summary>
    /// Adds no UIStateChangedComp, so the state counts as unchanged until the test adds the marker.
    /// </summary>
    protected Entity StateEntity(int state)
    {
        var e = world.CreateEntity();
        e.AddComponent(new UIStateComp { state = state });
        return e;
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}

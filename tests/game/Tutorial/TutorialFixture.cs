using System.Numerics;
using Game;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Input;
using Korvel.Tutorial;
using Pulleys.Engine;

namespace Tests.Game.Tutorial;

/// <summary>A level with a main camera, a tagged tile, a tutorial canvas with its hand and a scripted mouse. Each
/// <see cref="Frame"/> runs one engine frame in which the tutorial steps first, as in the game loop, and records the
/// finger the board would read after it.</summary>
public sealed class TutorialFixture : IDisposable
{
    public static readonly Vector3 TilePosition = new(1f, -2f, 0f);
    public static readonly Color TintColor = new(0f, 0f, 0f, 0.6f);

    public readonly World world;
    public readonly TutorialSystem system;
    public readonly Camera camera;
    public readonly ScriptedPointer pointer = new();
    public readonly List<string> errors = new();

    public Image? tint;
    public HighlightUIComp canvas;
    public TutorialHandComp hand;
    public readonly Sprite idle = SolidSprite("idle");
    public readonly Sprite down = SolidSprite("down");

    /// <summary>The default finger as the board sees it, after the tutorial's step of the last frame.</summary>
    public Finger seen;

    public TutorialFixture()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
        Log.MessageLogged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = cameraObject.AddBehaviour<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        FingerManagerBehaviour.Platform = pointer;
        FingerManagerBehaviour.Create();

        world = new World(64);
        system = new SystemManager(world).Get<TutorialSystem>();
        new SceneObject("Game loop").AddBehaviour<GameLoopStub>().fixture = this;
    }

    public void Dispose() => EngineHost.Reset();

    /// <summary>The tile's pixel on screen.</summary>
    public Vector2 TileScreen
    {
        get
        {
            var s = camera.WorldToScreenPoint(TilePosition);
            return new Vector2(s.X, s.Y);
        }
    }

    public Entity AddTaggedTile(string tag = TutorialSystem.TargetTag)
    {
        var tile = new SceneObject("Tile");
        tile.Transform.Position = TilePosition;
        var entity = world.CreateEntity();
        entity.AddComponent(new TransformComp(tile.Transform));
        entity.AddComponent(new TagComp(Tag.Hash(tag)));
        return entity;
    }

    /// <summary>The tutorial canvas: tint, mask and border pools with their containers, and the hand.</summary>
    public void AddCanvas()
    {
        var root = SceneObject.CreateUI("Tutorial canvas");
        var uiCanvas = root.AddBehaviour<Canvas>();
        tint = UI("Tint", root.Transform).AddBehaviour<Image>();
        tint.Color = TintColor;
        tint.SceneObject.SetActive(false);
        canvas = new HighlightUIComp
        {
            canvas = uiCanvas,
            tint = tint,
            maskContainer = UI("Masks", root.Transform).Transform,
            borderContainer = UI("Borders", root.Transform).Transform,
            maskPool = new SceneObjectPool(RectTemplate("Mask"), 2, 2),
            borderPool = new SceneObjectPool(RectTemplate("Border"), 2, 2),
        };
        world.CreateEntity().AddComponent(canvas);

        var handObject = UI("Hand", root.Transform);
        var fingerImage = handObject.AddBehaviour<Image>();
        fingerImage.Enabled = false;
        var effect = UI("Click effect", handObject.Transform);
        effect.SetActive(false);
        hand = new TutorialHandComp
        {
            rectTransform = handObject.RectTransform,
            fingerImage = fingerImage,
            idle = idle,
            down = down,
            clickEffect = effect,
        };
        world.CreateEntity().AddComponent(hand);
    }

    public void Awake() => system.Awake();

    /// <summary>One frame; <paramref name="tapAt"/> presses the mouse in it (and releases it in the next).</summary>
    public void Frame(Vector2? tapAt = null)
    {
        pointer.Step(tapAt);
        PlayerLoop.Step(1f / 60f);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Live masks and borders: those under their containers and active.</summary>
    public List<RectTransform> LiveRects(Transform container)
    {
        var live = new List<RectTransform>();
        for (int i = 0; i < container.ChildCount; i++)
        {
            var root = container.GetChild(i);
            if (root.SceneObject.ActiveSelf && root.GetChild(0) is RectTransform rect)
                live.Add(rect);
        }
        return live;
    }

    public static float CmToPixels(float cm) => cm * 0.3937f * Screen.Dpi;

    private static SceneObject UI(string name, Transform parent) => SceneObject.CreateUI(name, parent);

    // Pooled copies have a plain root with the UI rectangle inside, as authored templates do.
    private static Template RectTemplate(string name) => new(name, r => UI(name + " rect", r.Transform).AddBehaviour<Image>());

    private static Sprite SolidSprite(string name) => Sprite.Create(new Texture2D(2, 2, name));

    private sealed class GameLoopStub : Behaviour
    {
        public TutorialFixture? fixture;

        protected override void Update()
        {
            fixture!.system.Update();
            fixture.seen = FingerInput.Default();
        }
    }
}

/// <summary>A mouse that presses where it is told, for one frame at a time.</summary>
public sealed class ScriptedPointer : IPointerPlatform
{
    private bool pressed, released, held;

    public bool IsHandheld => false;
    public Vector2 MousePosition { get; private set; }
    public bool MouseLeftPressedThisFrame => pressed;
    public bool MouseLeftReleasedThisFrame => released;
    public bool IsMouseOverUI => false;
    public int TouchCount => 0;
    public TouchPoint GetTouch(int index) => throw new InvalidOperationException("The scripted pointer has no touches");
    public bool IsTouchOverUI(int fingerId) => false;

    public void Step(Vector2? pressAt)
    {
        released = held;
        held = false;
        pressed = pressAt.HasValue;
        if (pressAt is { } at)
        {
            MousePosition = at;
            held = true;
        }
    }
}

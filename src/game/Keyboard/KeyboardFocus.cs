using System.Numerics;
using Pulleys.Engine;

namespace Game;

/// <summary>Buttons without a mouse, on every screen: Tab (Shift+Tab back) moves a ring over the buttons a click could
/// reach now, Enter or Space presses the one in the ring. The first Tab picks the screen's biggest button, its main
/// action (Play, Continue). Where there is no board the arrow keys move the ring too. One object for the whole run.</summary>
public sealed class KeyboardFocus : Behaviour
{
    public const string ObjectName = "Keyboard focus";
    public const int SortingOrder = 1000;
    public const float RingMargin = 8f;

    // One per game: each engine keeps its own.
    private sealed class State
    {
        public KeyboardFocus? Instance;
    }

    private static KeyboardFocus? instance
    {
        get => GameEngine.Current.Get<State>().Instance;
        set => GameEngine.Current.Get<State>().Instance = value;
    }

    public RectTransform? ring;

    private Button? focused;
    private readonly List<Button> buttons = new();
    private readonly List<Button> reachable = new();

    /// <summary>The button in the ring, or null.</summary>
    public static Button? Focused => instance != null && instance.focused != null && Reachable(instance.focused) ? instance.focused : null;

    /// <summary>Whether a button holds the keyboard, so Enter presses it rather than tapping the board.</summary>
    public static bool ButtonFocused => Focused != null;

    /// <summary>Lets go of the button in the ring (the board takes the keyboard back).</summary>
    public static void Clear()
    {
        if (instance != null) instance.focused = null;
    }

    /// <summary>Makes the run's focus object once, with <paramref name="ringSprite"/> (a 9-slice outline) as its ring.</summary>
    public static void EnsureCreated(Sprite ringSprite, Vector2 referenceResolution)
    {
        if (instance != null && !instance.IsDestroyed && !instance.IsBeingDestroyed) return;
        var root = SceneObject.CreateUI(ObjectName);
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        var ringObject = SceneObject.CreateUI("Ring", root.Transform);
        var image = ringObject.AddBehaviour<Image>();
        image.Sprite = ringSprite;
        image.Type = ImageType.Sliced;
        image.Color = new Color(1f, 0.78f, 0.2f, 1f);
        image.RaycastTarget = false;
        ringObject.SetActive(false);
        Objects.DontDestroyOnLoad(root);
        instance = root.AddBehaviour<KeyboardFocus>();
        instance.ring = ringObject.RectTransform;
    }

    protected override void Update()
    {
        if (focused != null && !Reachable(focused)) focused = null;
        bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        int step = Input.GetKeyDown(Key.Tab) ? (back ? -1 : 1) : 0;
        if (step == 0 && (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.UpArrow))
            && Objects.FindObjectOfType<LevelController>() == null)
            step = Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.DownArrow) ? 1 : -1;
        if (step != 0) Move(step);
        else if (focused != null && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) focused.Click();
        ShowRing();
    }

    private void Move(int step)
    {
        Collect();
        if (reachable.Count == 0)
        {
            focused = null;
            return;
        }
        int at = focused != null ? reachable.IndexOf(focused) : -1;
        focused = at < 0 ? Biggest() : reachable[(at + step + reachable.Count) % reachable.Count];
    }

    // Reading order: rows from the top, left to right within a row.
    private void Collect()
    {
        buttons.Clear();
        reachable.Clear();
        Objects.FindObjectsOfType(buttons);
        foreach (var b in buttons)
            if (Reachable(b)) reachable.Add(b);
        reachable.Sort((a, b) =>
        {
            var ra = a.RectTransform!.GetWorldRect();
            var rb = b.RectTransform!.GetWorldRect();
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > MathF.Min(ra.Height, rb.Height) * 0.5f) return rb.Center.Y.CompareTo(ra.Center.Y);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    private Button Biggest()
    {
        var best = reachable[0];
        float area = 0f;
        foreach (var b in reachable)
        {
            var r = b.RectTransform!.GetWorldRect();
            if (r.Width * r.Height > area)
            {
                area = r.Width * r.Height;
                best = b;
            }
        }
        return best;
    }

    /// <summary>A click at the button's middle would reach it now: it is on screen, interactable and on top there.</summary>
    private static bool Reachable(Button button)
    {
        if (button.IsDestroyed || button.SceneObject.IsBeingDestroyed || !button.IsInteractable || button.RectTransform == null) return false;
        var centre = button.RectTransform.GetWorldRect().Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= Screen.Width || centre.Y >= Screen.Height) return false;
        var top = EventSystem.RaycastTop(centre);
        for (var t = top?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform) return true;
            if (t.SceneObject.GetBehaviour<Button>() is { } other && other != button) return false;
        }
        return false;
    }

    private void ShowRing()
    {
        if (ring == null) return;
        var target = Focused;
        if (ring.SceneObject.ActiveSelf != (target != null)) ring.SceneObject.SetActive(target != null);
        if (target == null) return;
        var r = target.RectTransform!.GetWorldRect();
        float scale = SceneObject.GetBehaviour<Canvas>()?.ScaleFactor ?? 1f;
        ring.Position = new Vector3(r.Center.X, r.Center.Y, 0f);
        ring.SizeDelta = new Vector2(r.Width, r.Height) / scale + new Vector2(2f * RingMargin);
    }
}

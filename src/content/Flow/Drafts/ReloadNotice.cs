using System.Numerics;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Drafts;

/// <summary>A one-line strip under the top bar for a couple of seconds: the level was built again from its file.
/// It survives the reload it announces and takes no clicks.</summary>
public sealed class ReloadNotice : Behaviour
{
    public const string ObjectName = "[Pulleys] Reload Notice";
    public const float ShowSeconds = 2f, FadeSeconds = 0.4f;

    // Above the level's popups, under the loading screen.
    private const int SortingOrder = 1500;

    private static ReloadNotice? shown
    {
        get => GameEngine.Current.Get<Shown>().Notice;
        set => GameEngine.Current.Get<Shown>().Notice = value;
    }

    private sealed class Shown
    {
        public ReloadNotice? Notice;
    }
    private CanvasGroup group = null!;
    private float age;

    public Text Line { get; private set; } = null!;

    public static ReloadNotice Show(string message)
    {
        // A second change before the first notice is gone replaces it.
        if (shown is { IsDestroyed: false, IsBeingDestroyed: false }) Objects.Destroy(shown.SceneObject);
        var root = SceneObject.CreateUI(ObjectName);
        Objects.DontDestroyOnLoad(root);
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = UiKit.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        var strip = UiKit.Place(root.Transform, "Strip", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(460f, 40f));
        UiKit.Image(strip, FlowSprites.Rounded, new Color(0.16f, 0.12f, 0.2f, 0.9f));
        var notice = root.AddBehaviour<ReloadNotice>();
        notice.Line = UiKit.Text(strip.Transform, "Message", message, 18, new Color(1f, 0.98f, 0.94f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 32f));
        notice.group = root.AddBehaviour<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.group.Interactable = false;
        return shown = notice;
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        group.Alpha = Math.Clamp((ShowSeconds + FadeSeconds - age) / FadeSeconds, 0f, 1f);
        if (age >= ShowSeconds + FadeSeconds) Objects.Destroy(SceneObject);
    }
}

using System.Numerics;
using Korvel.Save;
using Pulleys.Engine;

namespace Game;

/// <summary>Tells the player, once per run, that progress cannot be saved: a line over the board for a few seconds
/// the first time a save fails. Play goes on; the log has the details.</summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string ObjectName = "[Pulleys] Save Notice";
    public const string Message = "Progress cannot be saved";
    public const string Detail = "The game's data folder cannot be written. You can keep playing.";
    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.5f;

    // Above every popup and the loading screen, so it shows whatever the player is looking at.
    public const int SortingOrder = 2000;

    private static readonly Vector2 ReferenceResolution = new(540f, 960f);
    private static Listening State => GameEngine.Current.Get<Listening>();

    private sealed class Listening
    {
        public bool Installed, Shown;
    }

    private CanvasGroup group = null!;
    private float age;

    /// <summary>Listens for failed saves for the rest of the run; later calls do nothing.</summary>
    public static void Install()
    {
        var s = State;
        if (s.Installed) return;
        s.Installed = true;
        SaveUtils.SaveFailed += OnSaveFailed;
    }

    private static void OnSaveFailed(string reason)
    {
        var s = State;
        if (s.Shown) return;
        s.Shown = true;
        Create();
    }

    /// <summary>The notice's objects: a canvas that survives scene loads, a dark rounded strip and two lines.</summary>
    public static SaveFailureNotice Create()
    {
        var root = SceneObject.CreateUI(ObjectName);
        Objects.DontDestroyOnLoad(root);
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;

        var strip = SceneObject.CreateUI("Strip", root.Transform);
        // Just under the top bar, where the eye goes first and no wheel sits.
        strip.RectTransform!.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -182f), new Vector2(460f, 92f));
        var background = strip.AddBehaviour<Image>();
        background.Sprite = RoundedSprite.Get();
        background.Type = ImageType.Sliced;
        background.Color = new Color(0.16f, 0.12f, 0.2f, 0.92f);
        background.RaycastTarget = false;

        AddLine(strip.Transform, "Message", Message, 26, FontStyle.Bold, new Color(1f, 0.8f, 0.35f), 16f);
        AddLine(strip.Transform, "Detail", Detail, 17, FontStyle.Normal, new Color(1f, 0.98f, 0.94f), -18f);

        var notice = root.AddBehaviour<SaveFailureNotice>();
        notice.group = root.AddBehaviour<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.group.Interactable = false;
        return notice;
    }

    private static void AddLine(Transform parent, string name, string value, int size, FontStyle style, Color color, float y)
    {
        var line = SceneObject.CreateUI(name, parent);
        line.RectTransform!.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(430f, 32f));
        var text = line.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = size / 2;
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        group.Alpha = Math.Clamp((ShowSeconds + FadeSeconds - age) / FadeSeconds, 0f, 1f);
        if (age >= ShowSeconds + FadeSeconds) Objects.Destroy(SceneObject);
    }
}

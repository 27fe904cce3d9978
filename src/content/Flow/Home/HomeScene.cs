/*
 * Builds the home screen as a scene made wholly in code. Register passes Build to the scene
 * system, and Build makes the camera, one canvas and the HomeBehaviour whose methods the Play and
 * Levels buttons call. Those buttons need the behaviour to exist first, and the settings panel
 * needs the gear button that opens it, so the panel comes last and its component is then handed
 * back to the behaviour. Wheels and StarTotal only add decoration and a count to what Build has
 * placed.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Korvel.Services;
using Korvel.UI;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Hud;
using Pulleys.Content.Flow.Ui;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Home;

/// <summary>The home screen, the first thing after loading: the game's mark and name, Play (the next level), the
/// level map and settings.</summary>
public static class HomeScene
{
    public const string Path = CustomSceneManager.HomeScenePath;
    public const string PlayButtonName = "Home play button";
    public const string LevelsButtonName = "Home levels button";
    public const string SettingsButtonName = "Home settings button";

    public sealed record Parts(HomeBehaviour Home, Button PlayButton, Button LevelsButton, Button SettingsButton, SettingsPanelRecipe.Parts Settings);

    /// <summary>
    /// The Parts that Build returns are dropped here; code that wants the handles has to call Build
    /// itself.
    /// </summary>
    public static void Register() => Scenes.Register(Path, _ => Build());

    /// <summary>
    /// Positions are offsets from an anchor with y pointing up. The two large buttons leave a gap
    /// of 30: Play ends at -170 - 52 = -222 and Levels starts at -294 + 42 = -252, so resizing one
    /// means moving the other.
    /// </summary>
    public static Parts Build()
    {
        // Opened straight from the command line the home screen is the run's first scene: it sets up what the
        // start-up scene would have.
        GameStartup.BeforeFirstScene();
        ServiceProvider.LoadServices();
        UiKit.EnsureKeyboardFocus();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>().BackgroundColor = Palette.Background;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        // Order 0 lies under the settings panel's order 3, so the open panel's dimming covers this
        // whole screen, gear included.
        var root = UiKit.Canvas("Home", 0);
        var home = root.AddBehaviour<HomeBehaviour>();
        var screen = root.Transform;
        var centre = new Vector2(0.5f);

        Wheels(screen);
        var mark = UiKit.Place(screen, "Mark", centre, new Vector2(0f, 236f), new Vector2(170f, 170f));
        UiKit.Image(mark, FlowSprites.PulleyIcon, FlowColors.Accent);
        var title = UiKit.Text(screen, "Title", "PULLEYS", 72, FlowColors.Ink, centre, new Vector2(0f, 100f), new Vector2(460f, 90f));
        title.ShadowColor = new Color(0f, 0f, 0f, 0.12f);
        title.ShadowOffset = new Vector2(0f, -4f);
        UiKit.Text(screen, "Tagline", "Pull the ropes, fill the pulleys", 24, FlowColors.InkSoft, centre, new Vector2(0f, 42f), new Vector2(440f, 34f),
            FontStyle.Normal);

        // A stored level of 0 still reads "PLAY  LEVEL 1". The label is fixed once built, and
        // PlayNext isn't given this number.
        int next = Math.Max(1, CustomSceneManager.LastUnlockedLevel.V);
        var play = UiKit.LabelButton(screen, PlayButtonName, $"PLAY  LEVEL {next}", FlowColors.Accent, FlowColors.Cream, centre,
            new Vector2(0f, -170f), new Vector2(400f, 104f), 38);
        play.OnClick += home.PlayNext;
        var levels = UiKit.LabelButton(screen, LevelsButtonName, "LEVELS", FlowColors.Card, FlowColors.Ink, centre,
            new Vector2(0f, -294f), new Vector2(400f, 84f), 30);
        levels.OnClick += home.OpenLevelMap;
        StarTotal(levels.Transform);

        var gear = UiKit.RoundButton(screen, SettingsButtonName, FlowSprites.GearIcon, FlowColors.Ink, FlowColors.Cream, new Vector2(1f, 1f),
            new Vector2(-56f, -56f), 68f);
        var version = UiKit.Text(screen, "Version", "v" + Application.Version, 18, FlowColors.InkSoft.WithAlpha(0.8f), new Vector2(1f, 0f),
            new Vector2(-60f, 24f), new Vector2(110f, 26f), FontStyle.Normal);
        version.Alignment = TextAnchor.MiddleRight;

        // With asEntity false the panel gets no entity behaviours, as there is no level to step
        // it; the home behaviour receives the component instead.
        var settings = SettingsPanelRecipe.Build(gear, asEntity: false);
        home.settings = settings.Component;
        return new Parts(home, play, levels, gear, settings);
    }

    /// <summary>The stars won so far, on the right of the levels button.</summary>
    private static void StarTotal(Transform button)
    {
        int levels = CustomSceneManager.LevelCount;
        var right = new Vector2(1f, 0.5f);
        UiKit.Image(UiKit.Place(button, "Icon", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(40f, 40f)), FlowSprites.LevelsIcon, FlowColors.Ink);
        UiKit.Image(UiKit.Place(button, "Star", right, new Vector2(-104f, 0f), new Vector2(34f, 34f)), FlowSprites.StarIcon, FlowColors.Gold);
        // The text box spans -85 to -15 from the button's right edge and is left-aligned, so the
        // count stays beside the star, which ends at -87, however many digits it has.
        var count = UiKit.Text(button, "Star total", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", LevelStars.Total(levels), levels * StarRule.MaxStars),
            22, FlowColors.InkSoft, right, new Vector2(-50f, 0f), new Vector2(70f, 30f));
        count.Alignment = TextAnchor.MiddleLeft;
    }

    // A row of the board's pulley colours under the name: what the first level will show.
    private static void Wheels(Transform screen)
    {
        TileColor[] colors = [TileColor.Red, TileColor.Orange, TileColor.Yellow, TileColor.Green, TileColor.Blue, TileColor.Purple, TileColor.Pink];
        var centre = new Vector2(0.5f);
        const float step = 52f, size = 40f;
        for (int i = 0; i < colors.Length; i++)
        {
            // Centres the row on x = 0: with seven colours, i = 0 gives -3 * 52 = -156, i = 3
            // gives 0 and i = 6 gives 156. Another colour in the list keeps it centred but widens
            // it by 52.
            var place = new Vector2((i - (colors.Length - 1) * 0.5f) * step, -48f);
            var wheel = UiKit.Place(screen, $"Wheel {i + 1}", centre, place, new Vector2(size, size));
            UiKit.Image(wheel, FlowSprites.Circle, Palette.Wheel(colors[i]));
            // Rim and hub are inset further and further into the wheel, so the larger disc must be
            // added before the smaller one or it would hide it.
            UiKit.Image(UiKit.Fill(wheel.Transform, "Rim", 5f), FlowSprites.Circle, Palette.Main(colors[i]));
            UiKit.Image(UiKit.Fill(wheel.Transform, "Hub", 14f), FlowSprites.Circle, Palette.Hub);
        }
    }
}

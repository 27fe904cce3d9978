using System.Globalization;
using System.Numerics;
using Game;
using Korvel.Services;
using Korvel.UI;
using Pulleys.Content.Art;
using Pulleys.Content.Audio;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.LevelMap;

/// <summary>The level map: every level of the list in rows of three (six in a wide window), scrolled to the level that comes next, with
/// the best stars of each, padlocks on those not yet unlocked, and a button that plays on.</summary>
public static class LevelMapScene
{
    public const string Path = CustomSceneManager.LevelMapScenePath;
    /// <summary>Levels per row: three in a portrait window, six in a wide one.</summary>
    public const int PortraitColumns = 3, LandscapeColumns = 6;

    /// <summary>Levels per row on the screen as it is now; the map is laid out for it when it opens.</summary>
    public static int Columns => OrientationLayout.IsLandscape ? LandscapeColumns : PortraitColumns;
    public const string PlayButtonName = "Play button";
    public const string BackButtonName = "Back button";

    /// <summary>Rows kept alive while scrolling; the list makes and drops the others as they come into view.</summary>
    public const int LiveRows = 8;

    private const float RowHeight = 168f, RowSpacing = 14f, CellSpacing = 156f, TopInset = 124f, BottomInset = 150f;

    public sealed record Parts(LevelMapBehaviour Map, InfiniteScrollViewBehaviour List, ScrollRect Scroll, Button PlayButton, Text StarTotal,
        Button BackButton);

    public static void Register() => Scenes.Register(Path, scene => Build());

    public static Parts Build()
    {
        // Opened straight from the command line the map is the run's first scene: it sets up what the start-up
        // scene would have.
        GameStartup.BeforeFirstScene();
        ServiceProvider.LoadServices();
        UiKit.EnsureKeyboardFocus();
        AudioListener.Volume = SettingsSystem.SoundOn.V ? 1f : 0f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>().BackgroundColor = Palette.Background;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        var root = UiKit.Canvas("Level map", 0);
        var map = root.AddBehaviour<LevelMapBehaviour>();
        map.sound = root.AddBehaviour<AudioSource>();
        map.chooseClip = SoundLibrary.Get(SoundLibrary.Click);
        map.lockedClip = SoundLibrary.Get(SoundLibrary.Wrong);
        map.chooseVolume = SoundLibrary.ClickVolume;
        map.lockedVolume = SoundLibrary.WrongVolume;
        var (scroll, list) = BuildList(root.Transform, map);
        EdgeFades(root.Transform);
        var (total, back) = TopBar(root.Transform, map);
        var play = PlayButton(root.Transform, map);
        Notice(root.Transform, map);
        return new Parts(map, list, scroll, play, total, back);
    }

    private static (ScrollRect, InfiniteScrollViewBehaviour) BuildList(Transform screen, LevelMapBehaviour map)
    {
        var view = SceneObject.CreateUI("Levels view", screen);
        view.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, (BottomInset - TopInset) * 0.5f),
            new Vector2(0f, -(TopInset + BottomInset)));
        // Catches drags between the tiles too.
        UiKit.Image(view, null, Color.Clear, raycastTarget: true);
        view.AddBehaviour<RectMask2D>();
        var scroll = view.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;

        var content = SceneObject.CreateUI("Rows", view.Transform);
        content.RectTransform!.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.AddBehaviour<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.Padding = new RectOffset(0, 0, 18, 18);
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        content.AddBehaviour<ContentSizeFitter>();
        scroll.Content = content.RectTransform;

        int levels = LevelMapEntry.Count;
        int columns = Columns;
        int rows = (levels + columns - 1) / columns;
        int nextRow = (Math.Clamp(LevelMapEntry.Unlocked, 1, levels) - 1) / columns + 1;
        var list = view.AddBehaviour<InfiniteScrollViewBehaviour>();
        list.scrollRect = scroll;
        int firstRow = Math.Clamp(nextRow - 1, 1, Math.Max(1, rows - LiveRows + 1));
        list.Setup(new InfiniteScrollViewSettings
        {
            // The row of the next level starts at the top, one row of what came before above it.
            firstItemIdx = firstRow,
            numberOfLiveItems = Math.Min(LiveRows, rows),
            numberOfItems = rows,
            direction = InfiniteScrollDirection.TopToBottom,
            createNewItemDelegate = row => Row(row, levels, columns, map),
            destroyItemDelegate = (item, _) => Objects.Destroy(item),
        });
        // Near the end of a long list the live rows start above that row: scroll down to it, or the list, resting
        // at its top, would pull in earlier rows and drop the next level's.
        float hidden = scroll.ContentSize.Y - scroll.ViewportSize.Y;
        if (nextRow - 1 > firstRow && hidden > 0f)
            scroll.VerticalNormalizedPosition = Math.Clamp(1f - (nextRow - 1 - firstRow) * (RowHeight + RowSpacing) / hidden, 0f, 1f);
        return (scroll, list);
    }

    // Rows scrolling past the list's edges fade into the background rather than being cut off.
    // Wider than any window, so a wide one shows no ends.
    private static void EdgeFades(Transform screen)
    {
        const float height = 34f;
        var top = UiKit.Place(screen, "Top fade", new Vector2(0.5f, 1f), new Vector2(0f, -TopInset - height * 0.5f), new Vector2(4000f, height));
        UiKit.Image(top, FlowSprites.FadeDown, Palette.Background).PreserveAspect = false;
        var bottom = UiKit.Place(screen, "Bottom fade", new Vector2(0.5f, 0f), new Vector2(0f, BottomInset + height * 0.5f), new Vector2(4000f, height));
        UiKit.Image(bottom, FlowSprites.FadeUp, Palette.Background).PreserveAspect = false;
    }

    private static SceneObject Row(int row, int levels, int columns, LevelMapBehaviour map)
    {
        var item = SceneObject.CreateUI($"Row {row}");
        item.RectTransform!.SizeDelta = new Vector2(columns * CellSpacing, RowHeight);
        for (int c = 0; c < columns; c++)
        {
            int levelNo = (row - 1) * columns + c + 1;
            if (levelNo > levels) break;
            LevelMapCell.Build(item.Transform, new Vector2((c - (columns - 1) * 0.5f) * CellSpacing, 0f), LevelMapEntry.For(levelNo), map);
        }
        return item;
    }

    private static (Text, Button) TopBar(Transform screen, LevelMapBehaviour map)
    {
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f);
        var barSize = new Vector2(516f, 96f);
        var barPosition = new Vector2(0f, -62f);
        UiKit.Shadow(screen, top, barPosition, barSize - new Vector2(10f, 10f));
        var bar = UiKit.Place(screen, "Bar", top, barPosition, barSize);
        UiKit.Image(bar, FlowSprites.Rounded, FlowColors.Card);

        var back = UiKit.RoundButton(bar.Transform, BackButtonName, FlowSprites.BackIcon, FlowColors.Ink, FlowColors.Cream, new Vector2(0f, 0.5f),
            new Vector2(56f, 0f), 64f);
        back.OnClick += map.GoHome;
        var title = UiKit.Text(bar.Transform, "Title", "LEVELS", 36, FlowColors.Ink, new Vector2(0f, 0.5f), new Vector2(196f, 0f), new Vector2(180f, 50f));
        title.Alignment = TextAnchor.MiddleLeft;

        // The stars won over the whole list, out of all there are.
        var chip = UiKit.Place(bar.Transform, "Star total", new Vector2(1f, 0.5f), new Vector2(-104f, 0f), new Vector2(176f, 60f));
        UiKit.Image(chip, FlowSprites.RoundedSmall, FlowColors.CardInset);
        UiKit.Image(UiKit.Place(chip.Transform, "Star", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 40f)), FlowSprites.StarIcon, FlowColors.Gold);
        int levels = CustomSceneManager.LevelCount;
        var total = UiKit.Text(chip.Transform, "Count", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", LevelStars.Total(levels), levels * StarRule.MaxStars),
            26, FlowColors.Ink, centre, new Vector2(20f, 0f), new Vector2(120f, 40f));
        return (total, back);
    }

    private static Button PlayButton(Transform screen, LevelMapBehaviour map)
    {
        int next = LevelMapEntry.Unlocked;
        var button = UiKit.LabelButton(screen, PlayButtonName, $"PLAY LEVEL {next}", FlowColors.Accent, FlowColors.Cream, new Vector2(0.5f, 0f),
            new Vector2(0f, 74f), new Vector2(380f, 92f), 34);
        button.OnClick += map.PlayNext;
        return button;
    }

    private static void Notice(Transform screen, LevelMapBehaviour map)
    {
        var notice = UiKit.Place(screen, "Notice", new Vector2(0.5f, 0f), new Vector2(0f, 168f), new Vector2(440f, 56f));
        map.noticeGroup = notice.AddBehaviour<CanvasGroup>();
        UiKit.Image(notice, FlowSprites.RoundedSmall, FlowColors.Ink.WithAlpha(0.92f));
        map.notice = UiKit.Text(notice.Transform, "Text", "", 22, FlowColors.Cream, new Vector2(0.5f), Vector2.Zero, new Vector2(410f, 44f));
        notice.SetActive(false);
    }
}

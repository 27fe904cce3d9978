/*
 * Tests the two systems that fill the level-end popups, without loading a level. The helpers build
 * the card, row and popup entities by hand in a small world, and the tests set the shared
 * LevelState that is injected into it. GoalsLeftSystem and EarnedStarsSystem are then called
 * directly, and their results are read from the UI objects. Engine frames are run just to let the
 * star animation finish.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Tween;
using Pulleys.Engine;
using Tests.Game.Board;

namespace Tests.Game.LevelEnd;

/// <summary>What the level-end popups show: the goals still open on a loss, the stars of a win.</summary>
public sealed class LevelEndPopupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-popups-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel, string)> log = new();
    private readonly World world;
    private readonly SystemManager sm;
    private readonly LevelState state = new();
    private static readonly Sprite Red = Sprite.Create(new Texture2D(4, 4, "red")), Blue = Sprite.Create(new Texture2D(4, 4, "blue")),
        Green = Sprite.Create(new Texture2D(4, 4, "green")), Circle = Sprite.Create(new Texture2D(4, 4, "circle"));

    public LevelEndPopupTests()
    {
        // The engine is started before the world and the UI objects are made, since the helpers
        // create scene objects in it.
        BoardFixture.StartEngine(folder, log);
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(state);
    }

    public void Dispose()
    {
        EngineHost.Reset();
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // A card with a colour symbol (null: one whose symbol has no picture); cards of one kind share an archetype,
    // so they are read in the order they were made.
    private Entity Card(Sprite sprite, int count, Sprite? symbol = null, bool withSymbol = false)
    {
        var card = world.CreateEntity();
        // Each card lengthens the array by one and points at its last entry, so the first card
        // gets index 0 and the second index 1.
        state.objectivesLeft = [.. state.objectivesLeft, count];
        card.AddComponent(new ObjectiveCardComp { image = SceneObject.CreateUI("Card image").AddBehaviour<Image>(), objectiveIndex = state.objectivesLeft.Length - 1 });
        card.GetComponent<ObjectiveCardComp>().image.Sprite = sprite;
        // A card with neither argument gets no symbol component and so belongs to a different
        // archetype from cards that have one.
        if (symbol != null || withSymbol)
        {
            var image = SceneObject.CreateUI("Symbol").AddBehaviour<Image>();
            image.Sprite = symbol;
            card.AddComponent(new ColorSymbolComp { image = image });
        }
        return card;
    }

    private Entity Row(int slots, float spacing = 100f)
    {
        // The four arrays run in parallel: index i is one slot with its icon, symbol and count.
        // Slots start hidden, so a visible one was switched on by the system.
        var row = new GoalsLeftComp
        {
            slots = new SceneObject[slots], icons = new Image[slots], symbols = new Image[slots], counts = new Text[slots], spacing = spacing,
        };
        for (int i = 0; i < slots; i++)
        {
            row.slots[i] = SceneObject.CreateUI($"Slot {i}");
            row.slots[i].SetActive(false);
            row.icons[i] = SceneObject.CreateUI("Icon", row.slots[i].Transform).AddBehaviour<Image>();
            row.symbols[i] = SceneObject.CreateUI("Symbol", row.slots[i].Transform).AddBehaviour<Image>();
            row.counts[i] = SceneObject.CreateUI("Count", row.slots[i].Transform).AddBehaviour<Text>();
        }
        var entity = world.CreateEntity();
        entity.AddComponent(row);
        return entity;
    }

    /// <summary>
    /// Gathers what a player would see of one slot, so a test can compare it in a single assertion.
    /// </summary>
    private static (bool Shown, Sprite? Icon, string Count, float X, bool Symbol) Slot(Entity row, int i)
    {
        var r = row.GetComponent<GoalsLeftComp>();
        return (r.slots[i].ActiveSelf, r.icons[i].Sprite, r.counts[i].Value, r.slots[i].RectTransform!.AnchoredPosition.X, r.symbols[i].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_loss_popup_shows_each_goal_still_open_with_what_it_still_wanted_centred_in_its_row()
    {
        Card(Red, 3, symbol: Circle);
        Card(Green, 0);
        // Has the symbol component but no picture, so its symbol must stay hidden even with
        // symbols switched on. The component also puts it in the red card's archetype, which keeps
        // red before blue.
        Card(Blue, 5, withSymbol: true);
        SettingsSystem.SymbolsOn.V = true;
        var row = Row(slots: 3);

        sm.Get<GoalsLeftSystem>().Update();

        // The green goal has 0 left and takes no slot. Two goals at a spacing of 100 are centred
        // around 0, which puts them at -50 and 50.
        Assert.Equal((true, Red, "3", -50f, true), Slot(row, 0));
        Assert.Equal((true, Blue, "5", 50f, false), Slot(row, 1));
        Assert.False(Slot(row, 2).Shown);
        Assert.True(row.GetComponent<GoalsLeftComp>().filled);
    }

    [Fact]
    public void A_row_is_filled_once_and_shows_no_more_goals_than_it_has_slots()
    {
        // Three open goals for two slots: the first two are shown and the third is dropped without
        // an error.
        var cards = new[] { Card(Red, 1), Card(Blue, 2), Card(Green, 4) };
        var row = Row(slots: 2);
        sm.Get<GoalsLeftSystem>().Update();
        Assert.Equal(["1", "2"], new[] { Slot(row, 0).Count, Slot(row, 1).Count });

        // The red goal is now met, but the row was already filled, so the second update must leave
        // its "1" in place.
        state.objectivesLeft[cards[0].GetComponent<ObjectiveCardComp>().objectiveIndex] = 0;
        sm.Get<GoalsLeftSystem>().Update();

        Assert.Equal((true, Red, "1"), (Slot(row, 0).Shown, Slot(row, 0).Icon, Slot(row, 0).Count));
    }

    private Entity Popup(int stars, out Image[] images)
    {
        // The number of images is the number of star slots, whatever the level earned.
        images = Enumerable.Range(0, stars).Select(i => SceneObject.CreateUI($"Star {i}").AddBehaviour<Image>()).ToArray();
        var popup = world.CreateEntity();
        popup.AddComponent(new EarnedStarsComp
        {
            stars = images, earnedColor = Color.Yellow, missingColor = Color.Gray, firstDelay = 0.2f, interval = 0.3f,
            summary = SceneObject.CreateUI("Summary").AddBehaviour<Text>(),
        });
        return popup;
    }

    /// <summary>
    /// The 7 shows the limit: with three slots, no more than three stars are coloured.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void The_win_popup_pops_in_the_stars_earned_and_leaves_the_rest_as_empty_slots(int earned, int shown)
    {
        state.earnedStars = earned;
        state.movesLeftAtWin = 2;
        state.movesLeftForThreeStars = 4;
        var popup = Popup(3, out var stars);

        sm.Get<EarnedStarsSystem>().Show(popup);

        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < shown ? Color.Yellow : Color.Gray), stars.Select(s => s.Color));
        // Taken right after Show, before a frame has run: earned stars wait at scale zero to pop
        // in, while the missing ones already stand at full size.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < shown ? Vector3.Zero : Vector3.One), stars.Select(s => s.Transform.LocalScale));
        Assert.Equal(EarnedStarsSystem.Summary(state), popup.GetComponent<EarnedStarsComp>().summary!.Value);

        // 90 frames are 1.5 s. With a first delay of 0.2 s and steps of 0.3 s, the third star is
        // due at 0.8 s, which leaves 0.7 s for it to grow to full size.
        EngineHost.RunFrames(90, 1f / 60f);
        Assert.All(stars, s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
    }
}

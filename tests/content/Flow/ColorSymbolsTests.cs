/*
 * Checks the symbols that mark tile colours, first as plain geometry and then on live game
 * objects. The geometry test samples the shape function into grids through Mask and compares those
 * grids in pairs, with no scene loaded. The other two tests launch the headless game: one works
 * the settings switch and rereads the entities through Symbols, the other turns the option on
 * before creating objects. xUnit builds a new instance for each test, so each gets its own data
 * folder, and Dispose resets the engine's shared state.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Content.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.Templates;
using Pulleys.Engine;

namespace Tests.Content.Flow;

public sealed class ColorSymbolsTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Which cells of a 64 x 64 grid over the badge the colour's shape covers.</summary>
    private static bool[] Mask(TileColor color)
    {
        // Cells are sampled at their centres, so column 0 maps to 0.5 / 64 * 2 - 1 = -0.984 and
        // column 63 to 0.984. A negative shape value counts as inside.
        const int n = 64;
        var mask = new bool[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                mask[x + y * n] = ColorSymbols.Shape(color, new Vector2((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f)) < 0f;
        return mask;
    }

    [Fact]
    public void Every_colour_has_its_own_solid_shape_inside_the_badge()
    {
        var masks = TileColors.All.ToDictionary(c => c, Mask);
        foreach (var (color, mask) in masks)
        {
            // The share is of the whole square, not of the round badge: of 4096 cells, a shape
            // must cover between 410 and 2048.
            float share = mask.Count(m => m) / (float)mask.Length;
            Assert.InRange(share, 0.1f, 0.5f);
            // Nothing reaches the badge's rim (0.88 of its radius).
            for (int i = 0; i < mask.Length; i++)
                if (mask[i])
                {
                    // Undoes Mask's row-by-row index, x being i % 64 and y being i / 64, so the 64
                    // here must stay equal to Mask's n.
                    var p = new Vector2((i % 64 + 0.5f) / 64f * 2f - 1f, (i / 64 + 0.5f) / 64f * 2f - 1f);
                    Assert.True(p.Length() < 0.86f, $"{ColorSymbols.ShapeName(color)} touches the rim at {p}");
                }
        }
        var colors = TileColors.All;
        for (int a = 0; a < colors.Count; a++)
            for (int b = a + 1; b < colors.Count; b++)
            {
                var (ma, mb) = (masks[colors[a]], masks[colors[b]]);
                // The first count holds cells covered by just one of the two shapes, the second
                // those covered by at least one. With 1000 cells in the union, 750 shared leaves
                // 250 differing and fails; 749 shared leaves 251 and passes.
                int differ = ma.Zip(mb).Count(p => p.First != p.Second), either = ma.Zip(mb).Count(p => p.First || p.Second);
                Assert.True(differ > either * 0.25f, $"{ColorSymbols.ShapeName(colors[a])} and {ColorSymbols.ShapeName(colors[b])} overlap too much");
            }
        Assert.Equal(colors.Count, colors.Select(ColorSymbols.ShapeName).Distinct().Count());
    }

    private List<(string Type, SceneObject Symbol, Image? Image)> Symbols()
    {
        var found = new List<(string, SceneObject, Image?)>();
        game.Controller!.world.Q(0).Include<ColorSymbolComp>().For((Entity e, ref ColorSymbolComp c) =>
        {
            // The tile component is tried first; a card is known by the first of its objective
            // types.
            string type = e.HasComponent<TileTypeComp>() ? e.GetComponent<TileTypeComp>().tileType
                : e.HasComponent<ObjectiveCardComp>() ? e.GetComponent<ObjectiveCardComp>().objectivesTypes[0] : "";
            found.Add((type, c.symbol!, c.image));
        });
        return found;
    }

    [Fact]
    public void The_switch_shows_the_symbols_on_every_tile_and_card_at_once_and_hides_them_again()
    {
        game.LaunchAndPlay();
        game.Frames(30);
        var symbols = Symbols();
        Assert.True(symbols.Count(s => s.Image == null) >= 20, "every tile carries a symbol");
        Assert.Contains(symbols, s => s.Image != null);
        Assert.All(symbols, s => Assert.False(s.Symbol.ActiveSelf));
        // Inactive symbols must leave no entry in this list, which is what makes the count
        // comparison below meaningful.
        Assert.Empty(SpriteRenderer.All);

        game.Click(game.Ui.Hud.SettingsButton);
        game.Click(game.Ui.Settings.SymbolsButton);
        Assert.True(game.State.paused);
        // The level is paused at this point, so the switch has to take effect without the board
        // running.
        foreach (var (type, symbol, image) in Symbols())
        {
            Assert.True(symbol.ActiveInHierarchy, $"{type} symbol hidden");
            Assert.True(TileColors.TryFromTypeName(type, out var color));
            // Cards draw through an Image and tiles through a SpriteRenderer, so a null image
            // selects the renderer.
            var sprite = image?.Sprite ?? symbol.GetBehaviour<SpriteRenderer>()!.Sprite;
            Assert.Same(ColorSymbols.Badge(color), sprite);
        }
        Assert.Equal(Symbols().Count(s => s.Image == null), SpriteRenderer.All.Count);

        game.Click(game.Ui.Settings.SymbolsButton);
        Assert.All(Symbols(), s => Assert.False(s.Symbol.ActiveSelf));
    }

    [Fact]
    public void Tiles_and_flying_icons_made_while_symbols_are_on_show_theirs_from_the_start()
    {
        game.Launch();
        // Set after Launch, which resets the engine, and before the templates are instantiated,
        // because the test is about objects born with the option already on.
        SettingsSystem.SymbolsOn.V = true;
        var tile = Objects.Instantiate(TileTemplates.For(TileColor.Purple));
        var icon = Objects.Instantiate(ObjectiveTemplates.Icon(TileColor.Pink));
        var hub = tile.GetBehaviourInChildren<SpriteRenderer>()!;
        Assert.True(hub.SceneObject.ActiveInHierarchy);
        Assert.Same(ColorSymbols.Badge(TileColor.Purple), hub.Sprite);
        var images = new List<Image>();
        icon.GetBehavioursInChildren(images);
        var iconSymbol = images.Single(i => i.Name == "Symbol");
        Assert.True(iconSymbol.SceneObject.ActiveInHierarchy);
        Assert.Same(ColorSymbols.Badge(TileColor.Pink), iconSymbol.Sprite);
    }
}

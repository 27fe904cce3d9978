using System.Collections.Concurrent;
using System.Numerics;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>The game's procedural pictures, painted once per process and shared by every game in it.</summary>
public static class ContentSprites
{
    private const int IconSize = 96;
    private static readonly ConcurrentDictionary<TileColor, Sprite> icons = new();
    // Pixels only, painted on first use and never changed: the same for every game. Threads racing paint equal
    // pictures and either may stay.
    private static Sprite? card, tick, panel, panelCard, panelShadow;

    /// <summary>A small pulley in the colour: shown on objective cards and flying to them.</summary>
    public static Sprite Icon(TileColor color)
    {
        if (icons.TryGetValue(color, out var sprite)) return sprite;
        var p = new SpritePainter(IconSize, $"Icon {color}");
        var c = new Vector2(IconSize * 0.5f);
        p.Circle(c, 44f, Palette.Wheel(color));
        p.Ring(c, 41f, 5f, Palette.Highlight(color));
        for (int turn = 0; turn < 4; turn++)
            p.Ring(c, 16f + turn * 6.5f, 5f, turn % 2 == 0 ? Palette.Main(color) : Color.Lerp(Palette.Main(color), Palette.Highlight(color), 0.5f));
        p.Circle(c, 11f, Palette.Hub);
        return icons.GetOrAdd(color, p.ToSprite());
    }

    /// <summary>The card face: a white rounded box, 9-sliced.</summary>
    public static Sprite Card => card ??= Paint("Card", 64, p =>
    {
        p.RoundedBox(new Vector2(32f, 31f), new Vector2(30f, 30f), 16f, Palette.Ink.WithAlpha(0.18f));
        p.RoundedBox(new Vector2(32f, 33f), new Vector2(29f, 29f), 15f, Palette.CardFace);
    }, new Vector4(20f, 20f, 20f, 20f));

    /// <summary>The completed card's tick in a green disc.</summary>
    public static Sprite Tick => tick ??= Paint("Tick", 64, p =>
    {
        p.Circle(new Vector2(32f), 30f, Palette.Tick);
        p.Segment(new Vector2(17f, 33f), new Vector2(28f, 21f), 8f, Color.White);
        p.Segment(new Vector2(28f, 21f), new Vector2(47f, 43f), 8f, Color.White);
    });

    /// <summary>A translucent rounded panel, 9-sliced: behind the objective cards and error messages.</summary>
    public static Sprite Panel => panel ??= Paint("Panel", 64, p =>
        p.RoundedBox(new Vector2(32f), new Vector2(31f), 18f, Palette.Ink.WithAlpha(0.55f)), new Vector4(22f, 22f, 22f, 22f));

    /// <summary>The objectives panel: a white rounded card, 9-sliced, whose corners match the top bar's on a
    /// canvas of twice its units; tinted by the image.</summary>
    public static Sprite PanelCard => panelCard ??= IconPainter.RoundedRect("Panel card", 56, 3f);

    /// <summary>The blurred shape under <see cref="PanelCard"/>.</summary>
    public static Sprite PanelShadow => panelShadow ??= IconPainter.RoundedRect("Panel shadow", 64, 28f);

    /// <summary>Paints every picture now, so start-up can do it while the window opens. Not thread-safe: the caller
    /// joins the worker before anything else asks for a sprite.</summary>
    public static void PaintAll()
    {
        foreach (var color in Enum.GetValues<TileColor>()) Icon(color);
        _ = (Card, Tick, Panel, PanelCard, PanelShadow);
    }

    private static Sprite Paint(string name, int size, Action<SpritePainter> draw, Vector4 border = default)
    {
        var p = new SpritePainter(size, name);
        draw(p);
        return p.ToSprite(border);
    }
}

using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>The tile colours: saturated and far apart in hue and lightness, so no two are confused on the board.</summary>
public static class Palette
{
    /// <summary>The rope and the colour the tile is known by.</summary>
    public static Color Main(TileColor color) => color switch
    {
        TileColor.Red => Color.FromHex("#E8333B"),
        TileColor.Green => Color.FromHex("#2FBF5B"),
        TileColor.Blue => Color.FromHex("#2B7BEA"),
        TileColor.Orange => Color.FromHex("#FF8A1F"),
        TileColor.Yellow => Color.FromHex("#FFD629"),
        TileColor.Purple => Color.FromHex("#8B4FE0"),
        TileColor.Pink => Color.FromHex("#FF7FC8"),
        _ => Color.White,
    };

    /// <summary>The wheel behind the rope: the main colour, darker.</summary>
    public static Color Wheel(TileColor color)
    {
        var c = Main(color);
        return new Color(c.R * 0.58f, c.G * 0.58f, c.B * 0.58f);
    }

    /// <summary>The rim and the rope's light strands: the main colour towards white.</summary>
    public static Color Highlight(TileColor color) => Color.Lerp(Main(color), Color.White, 0.45f);

    public static readonly Color Background = Color.FromHex("#F4EBDD");
    public static readonly Color Hub = Color.FromHex("#E9E4DA");
    public static readonly Color Ink = Color.FromHex("#3B3142");
    public static readonly Color CardFace = Color.FromHex("#FFFDF8");
    public static readonly Color Tick = Color.FromHex("#35C46A");
}

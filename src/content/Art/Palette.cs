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

    /// <summary>The wheel behind the rope: a deeper shade of the main colour, picked by hand so it stays clean and
    /// saturated (scaling towards black turns yellow olive); yellow leans to amber, pink to magenta.</summary>
    public static Color Wheel(TileColor color) => color switch
    {
        TileColor.Red => Color.FromHex("#D62636"),
        TileColor.Green => Color.FromHex("#1FA94E"),
        TileColor.Blue => Color.FromHex("#1F63D8"),
        TileColor.Orange => Color.FromHex("#F2701A"),
        TileColor.Yellow => Color.FromHex("#FFBF1F"),
        TileColor.Purple => Color.FromHex("#7440CF"),
        TileColor.Pink => Color.FromHex("#EC5AAE"),
        _ => Color.White,
    };

    /// <summary>The rim and the rope's light strands: the main colour towards white.</summary>
    public static Color Highlight(TileColor color) => Color.Lerp(Main(color), Color.White, 0.45f);

    public static readonly Color Background = Color.FromHex("#F4EBDD");
    public static readonly Color Hub = Color.FromHex("#E9E4DA");
    public static readonly Color Ink = Color.FromHex("#3B3142");
    public static readonly Color CardFace = Color.FromHex("#FFFDF8");
    public static readonly Color Tick = Color.FromHex("#35C46A");
}

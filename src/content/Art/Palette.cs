using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>The tile colours: saturated and far apart in hue and lightness, so no two are confused on the board.
/// The lightness steps matter as much as the hues: about one player in twelve tells red from green, or blue from
/// purple, only by how light they are, so every pair that a colour-vision deficiency merges differs by at least
/// 8 L* (green sits darker than orange, purple darker than blue, pink lighter than orange).</summary>
public static class Palette
{
    /// <summary>The rope and the colour the tile is known by.</summary>
    public static Color Main(TileColor color) => color switch
    {
        TileColor.Red => Color.FromHex("#E8333B"),
        TileColor.Green => Color.FromHex("#27A64E"),
        TileColor.Blue => Color.FromHex("#2A77E6"),
        TileColor.Orange => Color.FromHex("#FF8A1F"),
        TileColor.Yellow => Color.FromHex("#FFD629"),
        TileColor.Purple => Color.FromHex("#753CCA"),
        TileColor.Pink => Color.FromHex("#FFA3DA"),
        _ => Color.White,
    };

    /// <summary>The wheel behind the rope: a deeper shade of the main colour, picked by hand so it stays clean and
    /// saturated (scaling towards black turns yellow olive); yellow leans to amber, pink to magenta.</summary>
    public static Color Wheel(TileColor color) => color switch
    {
        TileColor.Red => Color.FromHex("#CD1930"),
        TileColor.Green => Color.FromHex("#189242"),
        TileColor.Blue => Color.FromHex("#1F63D8"),
        TileColor.Orange => Color.FromHex("#F2701A"),
        TileColor.Yellow => Color.FromHex("#FFBF1F"),
        TileColor.Purple => Color.FromHex("#5D2EB3"),
        TileColor.Pink => Color.FromHex("#FF84CA"),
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

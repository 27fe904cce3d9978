using Game;

namespace Pulleys.Content.LevelFormat;

/// <summary>The seven tile colours, in the order of the game's colour type names.</summary>
public enum TileColor { Red, Green, Blue, Orange, Yellow, Purple, Pink }

/// <summary>The one-letter spelling level files use for each colour, and the type name tiles and objectives carry.</summary>
public static class TileColors
{
    private const string Letters = "RGBOYPK";

    public static readonly IReadOnlyList<TileColor> All = Enum.GetValues<TileColor>();

    /// <summary>"R G B O Y P K", for messages.</summary>
    public static string LetterList => string.Join(' ', Letters.ToCharArray());

    /// <summary>"Red, Green, ...", for messages.</summary>
    public static string NameList => string.Join(", ", CollectibleType.Values);

    public static char Letter(this TileColor color) => Letters[(int)color];

    /// <summary>The tile type name ("Red", ...) that groups tiles and matches objectives.</summary>
    public static string TypeName(this TileColor color) => CollectibleType.Values[(int)color];

    public static bool TryFromLetter(char letter, out TileColor color)
    {
        int i = Letters.IndexOf(letter);
        color = i < 0 ? default : (TileColor)i;
        return i >= 0;
    }

    public static bool TryFromTypeName(string name, out TileColor color)
    {
        int i = Array.IndexOf(CollectibleType.Values, name);
        color = i < 0 ? default : (TileColor)i;
        return i >= 0;
    }
}

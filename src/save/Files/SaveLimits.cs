namespace Korvel.Save;

/// <summary>The largest save the game reads or writes. A file or value past these is treated as damaged: the
/// game's own saves are a few kilobytes, and reading anything much bigger would cost the player memory for nothing.</summary>
public static class SaveLimits
{
    /// <summary>A save file bigger than this is not read; an older backup loads instead.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>One value's JSON text; a longer one in a file makes the file damaged, and a longer one set in
    /// play is not written (reported once) while the rest is saved.</summary>
    public const int MaxValueChars = 1024 * 1024;

    /// <summary>A key longer than this in a file makes the file damaged.</summary>
    public const int MaxKeyChars = 256;
}

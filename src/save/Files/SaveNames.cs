namespace Korvel.Save;

/// <summary>Checks names that become folder or file names, so no name can point outside the save root.</summary>
internal static class SaveNames
{
    public const int MaxLength = 64;

    public static string RequireSafe(string? name, string what)
    {
        if (!IsSafe(name))
            throw new ArgumentException(
                $"Invalid {what} \"{name}\": use 1-{MaxLength} letters, digits, '_', '-' or '.', not starting with '.'");
        return name!;
    }

    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '.') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }
}

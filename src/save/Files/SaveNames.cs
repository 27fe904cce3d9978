namespace Korvel.Save;

/// <summary>Checks names that become folder or file names, so no name can point outside the save root.</summary>
internal static class SaveNames
{
    public const int MaxLength = 64;

    public static string RequireSafe(string? name, string what)
    {
        var problem = ProblemOf(name);
        if (problem != null)
            throw new ArgumentException(
                $"Invalid {what} \"{name}\": {problem}; use 1-{MaxLength} letters, digits, '_', '-' or '.', not starting with '.'");
        return name!;
    }

    public static bool IsSafe(string? name) => ProblemOf(name) == null;

    // What makes the name unusable, in words for the error; null when it is fine.
    private static string? ProblemOf(string? name)
    {
        if (name == null) return "no name is given";
        if (name.Length == 0) return "the name is empty";
        if (name.Length > MaxLength) return $"the name has {name.Length} characters";
        if (name[0] == '.') return "the name starts with '.'";
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return $"the name holds '{c}'";
        return null;
    }
}

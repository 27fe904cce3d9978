namespace Pulleys.Content;

/// <summary>Where the content files are at run time: copied beside the program under "content".</summary>
public static class ContentPaths
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");
    public static string Levels => Path.Combine(Root, "levels");
    public static string Sounds => Path.Combine(Root, "sounds");
}

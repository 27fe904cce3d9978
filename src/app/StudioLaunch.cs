namespace Pulleys.App;

/// <summary>Where "--edit [LEVEL|PATH]" leads: the editor's scene, opened like any --scene. The editor registers
/// that scene and reads the level it was asked to open from here.</summary>
public static class StudioLaunch
{
    public const string ScenePath = "studio/editor";

    /// <summary>A level name or number from the list, or the path of a level file; null for a new level.</summary>
    public static string? RequestedLevel { get; set; }
}

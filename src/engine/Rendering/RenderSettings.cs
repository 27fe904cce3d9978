using System.Numerics;

namespace Pulleys.Engine;

/// <summary>The fixed key light and ambient terms the lit shader uses; there are no light objects.</summary>
public static class RenderSettings
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));

    static RenderSettings() => EngineHost.Resetting += Reset;

    /// <summary>World direction the light travels in (from the light towards the scene).</summary>
    public static Vector3 LightDirection { get; set; } = DefaultLightDirection;
    public static Color LightColor { get; set; } = Color.White;
    public static Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static bool FogEnabled { get; set; }

    private static void Reset()
    {
        LightDirection = DefaultLightDirection;
        LightColor = Color.White;
        AmbientColor = new(0.4f, 0.4f, 0.45f);
        FogColor = new(0.5f, 0.5f, 0.5f);
        FogEnabled = false;
    }
}

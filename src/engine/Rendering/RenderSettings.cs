using System.Numerics;

namespace Pulleys.Engine;

/// <summary>The fixed key light and ambient terms the lit shader uses; there are no light objects.</summary>
public static class RenderSettings
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));

    private static State S => GameEngine.Current.Get<State>();

    /// <summary>World direction the light travels in (from the light towards the scene).</summary>
    public static Vector3 LightDirection { get => S.LightDirection; set => S.LightDirection = value; }
    public static Color LightColor { get => S.LightColor; set => S.LightColor = value; }
    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static bool FogEnabled { get => S.FogEnabled; set => S.FogEnabled = value; }

    private sealed class State
    {
        public Vector3 LightDirection = DefaultLightDirection;
        public Color LightColor = Color.White;
        public Color AmbientColor = new(0.4f, 0.4f, 0.45f);
        public Color FogColor = new(0.5f, 0.5f, 0.5f);
        public bool FogEnabled;
    }
}

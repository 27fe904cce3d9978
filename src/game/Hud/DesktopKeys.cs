using Pulleys.Engine;

namespace Game;

/// <summary>Keyboard shortcuts of the desktop build, read by the systems that own the matching buttons.</summary>
public static class DesktopKeys
{
    public const Key Settings = Key.Escape;
    public const Key Restart = Key.R;

    /// <summary>Esc: open or close the settings panel.</summary>
    public static bool SettingsPressed => Input.GetKeyDown(Settings);

    /// <summary>Esc on a screen outside a level: one step back (the map to the home screen, a panel closed).</summary>
    public static bool BackPressed => Input.GetKeyDown(Key.Escape);

    /// <summary>R: restart the level, as the HUD's restart button does.</summary>
    public static bool RestartPressed => Input.GetKeyDown(Restart);
}

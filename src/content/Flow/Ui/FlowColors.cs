using Pulleys.Engine;

namespace Pulleys.Content.Flow.Ui;

/// <summary>The colours of the HUD, panels, popups and loading screen, chosen to sit on the cream board.</summary>
public static class FlowColors
{
    public static readonly Color Ink = Color.FromHex("#3B3142");
    public static readonly Color InkSoft = Color.FromHex("#7A6F80");
    public static readonly Color Card = Color.FromHex("#FFFDF8");
    public static readonly Color CardInset = Color.FromHex("#F1E9DC");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Shadow = new(0.16f, 0.1f, 0.2f, 0.28f);
    public static readonly Color Dim = new(0.1f, 0.07f, 0.13f, 0.6f);
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color Good = Color.FromHex("#35C46A");
    public static readonly Color Warn = Color.FromHex("#E8333B");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>A star not (yet) earned: a soft hollow in the card.</summary>
    public static readonly Color StarSlot = Color.FromHex("#E9DFD0");

    /// <summary>A level not yet unlocked on the level map: sunk into the background.</summary>
    public static readonly Color Locked = Color.FromHex("#E4D9C8");
    public static readonly Color SwitchOn = Color.FromHex("#35C46A");
    public static readonly Color SwitchOff = Color.FromHex("#BDB4A8");
}

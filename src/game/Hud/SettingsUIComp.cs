using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>The settings panel: its open/close button, the two switches and the icons that show them.</summary>
public struct SettingsUIComp : IComponent
{
    public ButtonBehaviour? settingsButton;
    public ButtonBehaviour? vibrationButton;
    public ButtonBehaviour? soundButton;

    /// <summary>Authored on the panel; nothing handles it.</summary>
    public ButtonBehaviour? policyButton;

    /// <summary>Plays the panel's reveal and hide states.</summary>
    public Animator? animator;

    public Color enabledSettingsIconColor;
    public Color disabledSettingsIconColor;
    public Image? vibrationSettingsIcon;
    public Image? soundSettingsIcon;
}

public sealed class SettingsUISerialized : SerializedComponent<SettingsUIComp>
{
}

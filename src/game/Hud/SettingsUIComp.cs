using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>The settings panel: its open/close button, the switches (sound, vibration where the device has it,
/// colour-blind symbols) and the icons and faces that show them.</summary>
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

    public ButtonBehaviour? symbolsButton;
    public Image? symbolsSettingsIcon;

    /// <summary>Each switch's state in words; null where the panel has no such switch.</summary>
    public SettingsSwitchView? soundSwitch;
    public SettingsSwitchView? vibrationSwitch;
    public SettingsSwitchView? symbolsSwitch;

    /// <summary>Shown while no audio device plays the sound, so a silent game is not taken for a broken switch.</summary>
    public SceneObject? noAudioDeviceNote;
}

public sealed class SettingsUISerialized : SerializedComponent<SettingsUIComp>
{
}

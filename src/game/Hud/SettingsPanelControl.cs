using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>What a settings panel does with its buttons, wherever it is shown: the level's system and the home
/// screen both step their panel through here, so the switches behave the same on both.</summary>
public static class SettingsPanelControl
{
    /// <summary>Opens or closes the panel on its button (or <paramref name="keyToggle"/>), then, while it is open,
    /// flips the switch that was pressed. True when the panel opened or closed.</summary>
    public static bool Step(ref SettingsUIComp ui, ref bool open, bool keyToggle)
    {
        bool toggled = Clicked(ui.settingsButton) || keyToggle;
        if (toggled)
        {
            ui.animator?.Play(open ? AnimC.SettingsHide : AnimC.SettingsReveal);
            open = !open;
        }
        if (!open) return toggled;

        bool changed = false;
        if (Clicked(ui.vibrationButton))
        {
            SettingsSystem.VibrationOn.V = !SettingsSystem.VibrationOn.V;
            changed = true;
        }
        if (Clicked(ui.soundButton))
        {
            SettingsSystem.SoundOn.V = !SettingsSystem.SoundOn.V;
            ApplySound();
            changed = true;
        }
        if (Clicked(ui.symbolsButton))
        {
            SettingsSystem.SymbolsOn.V = !SettingsSystem.SymbolsOn.V;
            changed = true;
        }
        if (changed) ShowSwitches(in ui);
        return toggled;
    }

    /// <summary>Shows each switch after its saved value: icon tint, ON/OFF face, and the note when no audio device plays.</summary>
    public static void ShowSwitches(in SettingsUIComp ui)
    {
        Tint(ui.vibrationSettingsIcon, SettingsSystem.VibrationOn.V, ui);
        Tint(ui.soundSettingsIcon, SettingsSystem.SoundOn.V, ui);
        Tint(ui.symbolsSettingsIcon, SettingsSystem.SymbolsOn.V, ui);
        ui.vibrationSwitch?.Show(SettingsSystem.VibrationOn.V);
        ui.soundSwitch?.Show(SettingsSystem.SoundOn.V);
        ui.symbolsSwitch?.Show(SettingsSystem.SymbolsOn.V);
        ui.noAudioDeviceNote?.SetActive(!AudioSystem.DeviceAvailable);
    }

    public static void ApplySound() => AudioListener.Volume = SettingsSystem.SoundOn.V ? 1f : 0f;

    private static bool Clicked(ButtonBehaviour? button) => button is { clicked: true };

    private static void Tint(Image? icon, bool on, in SettingsUIComp ui)
    {
        if (icon != null) icon.Color = on ? ui.enabledSettingsIconColor : ui.disabledSettingsIconColor;
    }
}

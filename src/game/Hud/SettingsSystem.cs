using Korvel.Ecs;
using Korvel.Save;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>The settings panel: its button (or Esc) opens and closes it, pausing the level while it is open, and
/// its switches turn sound, vibration and the colour-blind symbols on and off. Every switch is saved per device.</summary>
public sealed class SettingsSystem : SystemBase
{
    private Filter withSettingsUI;

    protected override void OnCreate()
    {
        withSettingsUI = Q().Include<SettingsUIComp>().Keep();
    }

    public static readonly DataEntry<bool> VibrationOn = new("VibrationOn", true);
    public static readonly DataEntry<bool> SoundOn = new("SoundOn", true);

    /// <summary>A drawn symbol per colour on every tile, objective card and flying icon; off by default.</summary>
    public static readonly DataEntry<bool> SymbolsOn = new("SymbolsOn", false);

    public void Awake()
    {
        UpdateSettingsButtons();
        ApplySound();
    }

    /// <summary>Every frame, paused or not. The switches react only while the panel is open.</summary>
    public void Update()
    {
        var state = GetInjection<LevelState>();
        if (state == null) return;
        var step = new PanelStep
        {
            system = this,
            state = state,
            events = GetInjection<LevelEvents>(),
            // Once the level has ended its popup is on top of the panel; Esc would pause behind it.
            keyToggle = DesktopKeys.SettingsPressed && state.state == LevelState.GameState.Game,
        };
        withSettingsUI.For<PanelStep, SettingsUIComp>(ref step);
    }

    /// <summary>Shows each switch after its saved value: icon tint, ON/OFF face, and the note when no audio device plays.</summary>
    public void UpdateSettingsButtons()
    {
        var step = new TintIcons { vibrationOn = VibrationOn.V, soundOn = SoundOn.V, symbolsOn = SymbolsOn.V, audioDevice = AudioSystem.DeviceAvailable };
        withSettingsUI.For<TintIcons, SettingsUIComp>(ref step);
    }

    private static void ApplySound() => AudioListener.Volume = SoundOn.V ? 1f : 0f;

    private static bool Clicked(ButtonBehaviour? button) => button is { clicked: true };

    private struct PanelStep : IForEach<SettingsUIComp>
    {
        public SettingsSystem system;
        public LevelState state;
        public LevelEvents? events;
        public bool keyToggle;

        public void Invoke(ref SettingsUIComp ui)
        {
            if (Clicked(ui.settingsButton) || keyToggle)
            {
                // One key press toggles one panel.
                keyToggle = false;
                bool wasPaused = state.paused;
                state.paused = !wasPaused;
                ui.animator?.Play(wasPaused ? AnimC.SettingsHide : AnimC.SettingsReveal);
                events?.RaisePause(state.paused);
            }
            if (!state.paused) return;

            if (Clicked(ui.vibrationButton))
            {
                VibrationOn.V = !VibrationOn.V;
                system.UpdateSettingsButtons();
            }
            if (Clicked(ui.soundButton))
            {
                SoundOn.V = !SoundOn.V;
                ApplySound();
                system.UpdateSettingsButtons();
            }
            if (Clicked(ui.symbolsButton))
            {
                SymbolsOn.V = !SymbolsOn.V;
                system.UpdateSettingsButtons();
            }
        }
    }

    private struct TintIcons : IForEach<SettingsUIComp>
    {
        public bool vibrationOn;
        public bool soundOn;
        public bool symbolsOn;
        public bool audioDevice;

        public void Invoke(ref SettingsUIComp ui)
        {
            Tint(ui.vibrationSettingsIcon, vibrationOn, ui);
            Tint(ui.soundSettingsIcon, soundOn, ui);
            Tint(ui.symbolsSettingsIcon, symbolsOn, ui);
            ui.vibrationSwitch?.Show(vibrationOn);
            ui.soundSwitch?.Show(soundOn);
            ui.symbolsSwitch?.Show(symbolsOn);
            ui.noAudioDeviceNote?.SetActive(!audioDevice);
        }

        private static void Tint(Image? icon, bool on, in SettingsUIComp ui)
        {
            if (icon != null) icon.Color = on ? ui.enabledSettingsIconColor : ui.disabledSettingsIconColor;
        }
    }
}

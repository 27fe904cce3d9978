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
        var step = new ShowSwitches();
        withSettingsUI.For<ShowSwitches, SettingsUIComp>(ref step);
    }

    private static void ApplySound() => SettingsPanelControl.ApplySound();

    private struct PanelStep : IForEach<SettingsUIComp>
    {
        public LevelState state;
        public LevelEvents? events;
        public bool keyToggle;

        public void Invoke(ref SettingsUIComp ui)
        {
            bool open = state.paused;
            if (SettingsPanelControl.Step(ref ui, ref open, keyToggle))
            {
                // One key press toggles one panel.
                keyToggle = false;
                state.paused = open;
                events?.RaisePause(state.paused);
            }
        }
    }

    private struct ShowSwitches : IForEach<SettingsUIComp>
    {
        public void Invoke(ref SettingsUIComp ui) => SettingsPanelControl.ShowSwitches(in ui);
    }
}

using Pulleys.Engine;

namespace Game;

/// <summary>The home screen's one job: send the player on (the next level, the level map) and run its settings
/// panel. Esc closes the panel when it is open; the home screen is the first step, so there is nothing behind it.</summary>
public sealed class HomeBehaviour : Behaviour
{
    /// <summary>The settings panel's buttons and faces, stepped here as a level's settings system steps its own.</summary>
    public SettingsUIComp settings;

    private bool settingsOpen;

    /// <summary>Whether the settings panel is open.</summary>
    public bool SettingsOpen => settingsOpen;

    protected override void Start()
    {
        SettingsPanelControl.ShowSwitches(in settings);
        SettingsPanelControl.ApplySound();
    }

    protected override void Update()
    {
        bool back = DesktopKeys.BackPressed && settingsOpen;
        SettingsPanelControl.Step(ref settings, ref settingsOpen, back);
    }

    /// <summary>Play: the level that comes next (the one after the highest won).</summary>
    public void PlayNext()
    {
        if (settingsOpen) return;
        CustomSceneManager.LoadLastUnlockedLevel();
    }

    public void OpenLevelMap()
    {
        if (settingsOpen) return;
        CustomSceneManager.LoadLevelMap();
    }
}

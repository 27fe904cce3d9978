/*
 * Drives the settings panel of a running level through FlowGame: it clicks real buttons, then
 * reads the switch labels, pill colours and knobs, the values in SettingsSystem and the saved
 * JSON. The constructor launches the game and Dispose disposes it, and since xUnit builds a new
 * instance of the class for each test, no test shares a FlowGame with another. Tests that click a
 * switch call OpenPanel first, while the labels and colours can be read with the panel still
 * closed.
 */
using Game;
using Korvel.Save;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>The real settings panel of a level: what it offers on a desktop and how its switches read.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly FlowGame game = new();

    public SettingsPanelTests() => game.LaunchAndPlay();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs 20 frames after the click, so the panel has time to open before a test clicks a switch
    /// in it.
    /// </summary>
    private void OpenPanel()
    {
        game.Click(game.Ui.Hud.SettingsButton);
        game.Frames(20);
    }

    /// <summary>
    /// Collects the object names of the whole panel tree, root included, by walking it depth first.
    /// </summary>
    private IEnumerable<string> PanelNames()
    {
        var names = new List<string>();
        void Walk(Transform t)
        {
            names.Add(t.SceneObject.Name);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(game.Ui.Settings.Root.Transform);
        return names;
    }

    [Fact]
    public void On_a_desktop_the_panel_has_no_vibration_switch_and_no_link_that_leads_nowhere()
    {
        Assert.False(Haptics.IsAvailable);
        Assert.Null(game.Ui.Settings.VibrationButton);
        Assert.DoesNotContain(PanelNames(), n => n.Contains("Vibration", StringComparison.Ordinal) || n.Contains("Policy", StringComparison.Ordinal));
        var texts = new List<Text>();
        // Hidden objects are searched too, so a privacy link that is merely switched off would
        // still fail the test.
        Objects.FindObjectsOfType(texts, includeInactive: true);
        Assert.DoesNotContain(texts, t => t.Value.Contains("Privacy", StringComparison.OrdinalIgnoreCase));
    }

    private sealed class Buzzer : IHapticDevice
    {
        public int Pulses;
        public void Light() => Pulses++;
        public void Medium() => Pulses++;
        public void Heavy() => Pulses++;
    }

    [Fact]
    public void A_device_that_can_vibrate_gets_the_vibration_switch_back()
    {
        // The device must be set before the reload: the panel built at launch has no vibration
        // switch, and the reloaded scene builds a new one. The settings are fetched after the
        // reload for the same reason.
        Haptics.Device = new Buzzer();
        CustomSceneManager.ReloadScene();
        game.Frames(2);
        var settings = game.Ui.Settings;
        Assert.NotNull(settings.VibrationButton);
        Assert.Equal("ON", settings.VibrationSwitch!.stateText!.Value);

        OpenPanel();
        game.Click(settings.VibrationButton!);
        Assert.False(SettingsSystem.VibrationOn.V);
        Assert.Equal("OFF", settings.VibrationSwitch.stateText!.Value);
    }

    [Fact]
    public void Each_switch_says_on_or_off_in_words_as_well_as_in_colour()
    {
        var settings = game.Ui.Settings;
        // Sound starts on and symbols start off, so one click on each covers both directions of
        // change.
        Assert.Equal(("ON", "OFF"), (settings.SoundSwitch.stateText!.Value, settings.SymbolsSwitch.stateText!.Value));
        Assert.Equal(FlowColors.SwitchOn, settings.SoundSwitch.pill!.Color);
        Assert.Equal(FlowColors.SwitchOff, settings.SymbolsSwitch.pill!.Color);

        OpenPanel();
        game.Click(settings.SoundButton);
        game.Click(settings.SymbolsButton);
        Assert.Equal(("OFF", "ON"), (settings.SoundSwitch.stateText!.Value, settings.SymbolsSwitch.stateText!.Value));
        Assert.Equal(FlowColors.SwitchOff, settings.SoundSwitch.pill!.Color);
        Assert.Equal(FlowColors.SwitchOn, settings.SymbolsSwitch.pill!.Color);
        // The knob moves to the side the switch is on, so the shape tells it too.
        Assert.True(settings.SoundSwitch.knob!.AnchoredPosition.X < 0 && settings.SymbolsSwitch.knob!.AnchoredPosition.X > 0);
    }

    [Fact]
    public void Symbols_start_off_and_the_switch_is_saved_like_the_sound_switch()
    {
        Assert.False(SettingsSystem.SymbolsOn.V);
        OpenPanel();
        game.Click(game.Ui.Settings.SymbolsButton);
        Assert.True(SettingsSystem.SymbolsOn.V);
        // Losing focus comes before the read, because the saved JSON is expected to hold the
        // change by then.
        Application.NotifyFocus(false);
        Assert.Equal("{\"data\":true}", game.SavedJson("SymbolsOn"));
    }

    [Fact]
    public void Without_an_audio_device_the_panel_says_why_the_game_is_silent()
    {
        // Checked first as a precondition: with a device present the test stops here instead of
        // blaming the note.
        Assert.False(AudioSystem.DeviceAvailable);
        Assert.True(game.Ui.Settings.NoAudioDeviceNote.ActiveSelf);
    }
}

using Korvel.Ecs;
using Korvel.Save;
using Pulleys.Engine;

namespace Game;

/// <summary>The settings panel: opens and closes it (pausing the level while open) and flips the sound and
/// vibration switches, which are saved per device.</summary>
public sealed class SettingsSystem : SystemBase
{
    public static DataEntry<bool> VibrationOn = new("VibrationOn", true);
    public static DataEntry<bool> SoundOn = new("SoundOn", true);

    public void Awake()
    {
        UpdateSettingsButtons();
        ApplySound();
    }

    public void Update()
    {
    }

    public void UpdateSettingsButtons()
    {
    }

    private static void ApplySound() => AudioListener.Volume = SoundOn.V ? 1f : 0f;
}

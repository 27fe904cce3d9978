using Pulleys.Engine;

namespace Game;

public enum HapticType
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
}

/// <summary>Haptic pulses, played only while the player's vibration switch is on and the device can vibrate.</summary>
public static class Vibration
{
    private const float RepeatInterval = 0.1f;

    private sealed class Repeat
    {
        public Timer Timer = new(RepeatInterval);
    }

    public static bool HapticOn => Haptics.IsAvailable && SettingsSystem.VibrationOn.V;

    public static void PlayHaptic(HapticType type)
    {
        if (!HapticOn)
            return;
        switch (type)
        {
            case HapticType.LightImpact: Haptics.Light(); break;
            case HapticType.MediumImpact: Haptics.Medium(); break;
            case HapticType.HeavyImpact: Haptics.Heavy(); break;
        }
    }

    /// <summary>Called every frame while something lasts; pulses at most once per interval.</summary>
    public static void PlayRepeatingHaptic(HapticType type, float deltaTime)
    {
        if (!HapticOn)
            return;
        if (GameEngine.Current.Get<Repeat>().Timer.UpdateLooped(deltaTime))
            PlayHaptic(type);
    }
}

namespace Pulleys.Engine;

/// <summary>Where playing sources are heard: the back end's audio device. Sources keep their own state, so
/// the output only mirrors it; null means silence.</summary>
public interface IAudioOutput
{
    void Start(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);

    /// <summary>Called every frame for each playing source: pick up volume, pitch and the master volume.</summary>
    void Update(AudioSource source);

    /// <summary>Whether a device really plays what is sent; an output without one takes the calls silently.</summary>
    bool DeviceReady => true;
}

public static class AudioSystem
{
    /// <summary>The current engine's device output, set by the back end; null plays silently.</summary>
    public static IAudioOutput? Output { get => S.Output; set => S.Output = value; }

    private static State S => GameEngine.Current.Get<State>();

    private sealed class State
    {
        public IAudioOutput? Output;
    }

    /// <summary>Whether anything is heard at all: an output with a working device.</summary>
    public static bool DeviceAvailable => Output?.DeviceReady ?? false;
}

/// <summary>The master volume over every source.</summary>
public static class AudioListener
{
    private static State S => GameEngine.Current.Get<State>();

    public static float Volume { get => S.Volume; set => S.Volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    /// <summary>Holds every source where it is while set.</summary>
    public static bool Pause { get => S.Pause; set => S.Pause = value; }

    private sealed class State
    {
        public float Volume = 1f;
        public bool Pause;
    }
}

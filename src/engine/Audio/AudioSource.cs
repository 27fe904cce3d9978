namespace Pulleys.Engine;

/// <summary>Plays a clip. The source keeps its own play state and time and advances them every frame with the
/// unscaled frame time, so it behaves the same with or without an audio device.</summary>
public sealed class AudioSource : Behaviour
{
    private static List<AudioSource> playing => GameEngine.Current.Get<EngineList<AudioSource>>().Items;
    private static Snapshot<AudioSource> snapshot => GameEngine.Current.Get<EngineList<AudioSource>>().Snapshot;
    private float volume = 1f;
    private float pitch = 1f;
    private float time;


    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;

    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    /// <summary>Playback speed; 0 holds the sound, negative values are taken as 0.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 1f : MathF.Max(0f, value); }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => time;
        set => time = Clip == null ? 0f : Mathx.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>Volume after mute and the master volume.</summary>
    public float EffectiveVolume => Mute ? 0f : volume * AudioListener.Volume;

    /// <summary>Sources that are playing or paused.</summary>
    public static ListView<AudioSource> Playing => new(playing);

    protected override void Awake() => PresentationLoop.EnsureArmed();

    protected override void OnEnable()
    {
        // A source added in code gets its clip after this call; only a source that already has one starts.
        if (PlayOnAwake && Clip != null && !IsPlaying && !IsPaused) Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    /// <summary>Starts the clip from the beginning (a playing source restarts).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Log.Warning($"AudioSource on \"{Name}\": Play without a clip");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on \"{Name}\": cannot play while its object is inactive or the source is disabled");
            return;
        }
        if (IsPlaying || IsPaused) AudioSystem.Output?.Stop(this);
        time = 0f;
        IsPlaying = true;
        IsPaused = false;
        if (!playing.Contains(this)) playing.Add(this);
        AudioSystem.Output?.Start(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = IsPaused = false;
        time = 0f;
        playing.Remove(this);
        AudioSystem.Output?.Stop(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        AudioSystem.Output?.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        AudioSystem.Output?.Resume(this);
    }

    /// <summary>Advances the play position; the player loop calls this for every playing source.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || Clip == null) return;
        float length = Clip.Length;
        time += deltaTime * pitch;
        if (time >= length)
        {
            if (Loop && length > 0f) time %= length;
            else { Stop(); return; }
        }
        AudioSystem.Output?.Update(this);
    }

    internal static void UpdateAll()
    {
        if (playing.Count == 0 || AudioListener.Pause) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        foreach (var s in snapshot.Of(playing)) s.Advance(dt);
        snapshot.Clear();
    }

    public override string ToString() => $"AudioSource on \"{SceneObject?.Name}\" ({Clip?.Name ?? "no clip"})";
}

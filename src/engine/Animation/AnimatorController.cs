namespace Pulleys.Engine;

/// <summary>A state of the base layer: a clip (or none), a speed, and optionally the state that follows when the
/// clip ends.</summary>
public sealed class AnimatorState
{
    public const string BaseLayerName = "Base Layer";

    public string Name { get; }
    public string FullName { get; }
    public int NameHash { get; }
    public int FullPathHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Short name of the state to move to at <see cref="ExitTime"/>; null to stay.</summary>
    public string? Next { get; set; }

    /// <summary>Normalised time at which <see cref="Next"/> takes over.</summary>
    public float ExitTime { get; set; } = 1f;

    internal AnimatorState(string name)
    {
        Name = name;
        FullName = BaseLayerName + "." + name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullName);
    }

    /// <summary>Seconds one pass takes; a state without clip counts as one second.</summary>
    public float Length => Clip == null ? 1f : Clip.Length;

    public bool Loop => Clip?.Loop ?? false;
}

/// <summary>The states an animator can play, by name. States are on the one layer, "Base Layer".</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();

    public string Name { get; set; }

    /// <summary>The state an animator enters when it starts; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState AddState(string name, AnimationClip? clip = null, string? next = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name", nameof(name));
        if (Find(Animator.StringToHash(name)) != null) throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(name) { Clip = clip, Next = next };
        states.Add(s);
        DefaultState ??= name;
        return s;
    }

    /// <summary>A state by the hash of its short name or of its full name ("Base Layer.Name").</summary>
    public AnimatorState? Find(int hash)
    {
        foreach (var s in states)
            if (s.FullPathHash == hash || s.NameHash == hash) return s;
        return null;
    }

    public AnimatorState? Find(string name) => Find(Animator.StringToHash(name));
}

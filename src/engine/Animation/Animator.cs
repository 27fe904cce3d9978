/*
 * Plays one state at a time on an object and keeps its place in that state as a normalised time.
 * UpdateAll drives each frame: Advance moves the time on, follows the chain of next states, and
 * Apply samples the clip's curves and writes them to the targets. Play and the default state both
 * go through Enter, which resets the time and applies the pose at once. Targets are looked up by
 * path and cached per clip, while rotation channels are gathered during a pass and written at its
 * end.
 */
using System.Numerics;
using System.Text;

namespace Pulleys.Engine;

/// <summary>Plays the states of an <see cref="AnimatorController"/> on its object and the children its clips name.
/// Time advances once per frame before the behaviours' Update; playing a state shows its pose at once.</summary>
public sealed class Animator : Behaviour
{
    private static List<Animator> all => GameEngine.Current.Get<EngineList<Animator>>().Items;
    private static Snapshot<Animator> snapshot => GameEngine.Current.Get<EngineList<Animator>>().Snapshot;
    /// <summary>
    /// Parallel to the clip's Curves: entry i is the target of curve i, or null when its path found
    /// nothing.
    /// </summary>
    private readonly Dictionary<AnimationClip, Transform?[]> targets = new();
    /// <summary>
    /// Scratch for a single Apply. Mask bit 0 stands for X, bit 1 for Y and bit 2 for Z.
    /// </summary>
    private readonly List<(Transform Target, Vector3 Euler, int Mask)> rotations = new();
    private AnimatorState? current;
    /// <summary>
    /// Counted in passes and not wrapped here: 2.25 is two whole passes and a quarter of the third.
    /// </summary>
    private float normalizedTime;


    public AnimatorController? Controller;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>Advance with the unscaled frame time (for UI that moves while the game is paused).</summary>
    public bool UseUnscaledTime;

    public static ListView<Animator> All => new(all);

    /// <summary>A stable 32-bit hash of a state name (FNV-1a over the UTF-8 bytes), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        // The multiplication is meant to wrap at 32 bits; under checked arithmetic it would throw.
        unchecked
        {
            uint h = 2166136261;
            Span<byte> buffer = stackalloc byte[256];
            int count = Encoding.UTF8.GetByteCount(name);
            var bytes = count <= buffer.Length ? buffer[..count] : new byte[count];
            Encoding.UTF8.GetBytes(name, bytes);
            foreach (var b in bytes) { h ^= b; h *= 16777619; }
            return (int)h;
        }
    }

    public AnimatorState? CurrentState => current;

    protected override void Awake() => PresentationLoop.EnsureArmed();

    protected override void OnEnable()
    {
        // Disabling leaves the state and its time alone, so an animator enabled again carries on
        // from there; only one without a state enters the default.
        if (!all.Contains(this)) all.Add(this);
        EnterDefaultState();
    }

    /// <summary>A controller assigned after the animator was enabled starts in its default state on first use.</summary>
    private void EnterDefaultState()
    {
        if (current == null && Controller?.DefaultState is { } d && Controller.Find(d) is { } state) Enter(state, 0f);
    }

    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Starts the state (by the hash of its full or short name) on layer 0 at the normalised time.</summary>
    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float time, string? name)
    {
        // Zero and negative layers both go on to the one layer.
        if (layer > 0)
        {
            Log.Warning($"Animator on \"{Name}\": layer {layer} does not exist; only layer 0 plays");
            return;
        }
        // Lookup is by hash alone; the name serves only the warning. With no match, the current
        // state keeps playing.
        var state = Controller?.Find(hash);
        if (state == null)
        {
            Log.Warning($"Animator on \"{Name}\": no state {(name != null ? $"\"{name}\"" : $"with hash {hash}")}");
            return;
        }
        // NaN or infinity would stay in normalizedTime through every later step, so such a start
        // becomes 0.
        Enter(state, float.IsFinite(time) ? time : 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        // Asking before the first frame may therefore enter the default state and apply its pose.
        EnterDefaultState();
        return current == null ? default
         : new AnimatorStateInfo(current.FullPathHash, current.NameHash, normalizedTime, current.Length, current.Loop, current.Speed * Speed);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and applies the pose (the player loop does this).</summary>
    public void Advance(float deltaTime)
    {
        EnterDefaultState();
        if (current == null) return;
        float length = current.Length;
        float step = deltaTime * current.Speed * Speed;
        // Seconds become passes: 0.1 s at speed 1 in a 0.5 s state adds 0.2. A zero-length state
        // completes a whole pass on any positive step, which avoids the division and still reaches
        // an ExitTime of 1.
        normalizedTime += length > 0f ? step / length : (step > 0f ? 1f : 0f);
        // Follow-on states take the time left over (a chain of short states can pass in one frame).
        for (int guard = 0; guard < 8 && current.Next != null && normalizedTime >= current.ExitTime; guard++)
        {
            // At most eight moves per call, so states with an ExitTime of 0 that name each other
            // cannot loop forever. An unknown name leaves the current state running.
            var next = Controller?.Find(current.Next);
            if (next == null) break;
            // The surplus is carried in seconds because the two states may differ in length: 1.2
            // passes of a 0.5 s state with ExitTime 1 leave 0.1 s, which starts a 2 s state at
            // 0.05.
            float overSeconds = (normalizedTime - current.ExitTime) * current.Length;
            current = next;
            normalizedTime = next.Length > 0f ? overSeconds / next.Length : 0f;
        }
        Apply();
    }

    internal static void UpdateAll()
    {
        if (all.Count == 0) return;
        // An Active curve can switch objects during this loop and so change the list, hence the
        // snapshot; the check skips animators that an earlier one has just turned off.
        foreach (var a in snapshot.Of(all))
            if (a.IsActiveAndEnabled) a.Advance(a.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        snapshot.Clear();
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        normalizedTime = time;
        Apply();
    }

    private void Apply()
    {
        var clip = current?.Clip;
        if (clip == null || clip.Curves.Count == 0) return;
        float length = clip.Length;
        // Looping keeps the fraction: 2.25 on a 2 s clip samples 0.5 s, and Floor makes -0.25
        // sample 1.5 s, so negative speeds work. Without looping, time past either end holds the
        // first or last pose.
        float t = length <= 0f ? 0f
            : clip.Loop ? (normalizedTime - MathF.Floor(normalizedTime)) * length
            : Mathx.Clamp01(normalizedTime) * length;
        var resolved = Resolve(clip);
        rotations.Clear();
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var target = resolved[i];
            if (target == null) continue;
            float v = curves[i].Curve.Evaluate(t);
            Write(target, curves[i].Property, v);
        }
        // Each target gets one write with its axes combined; an axis without a curve keeps the
        // angle just read.
        foreach (var (target, euler, mask) in rotations)
        {
            var e = target.LocalEulerAngles;
            if ((mask & 1) != 0) e.X = euler.X;
            if ((mask & 2) != 0) e.Y = euler.Y;
            if ((mask & 4) != 0) e.Z = euler.Z;
            target.LocalEulerAngles = e;
        }
        rotations.Clear();
    }

    private void Write(Transform target, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX: target.LocalPosition = target.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: target.LocalPosition = target.LocalPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: target.LocalPosition = target.LocalPosition with { Z = v }; break;
            case AnimatedProperty.ScaleX: target.LocalScale = target.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: target.LocalScale = target.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: target.LocalScale = target.LocalScale with { Z = v }; break;
            case AnimatedProperty.RotationX: Rotate(target, 0, v); break;
            case AnimatedProperty.RotationY: Rotate(target, 1, v); break;
            case AnimatedProperty.RotationZ: Rotate(target, 2, v); break;
            // On a plain Transform the guard fails and, with no default case, the curve does
            // nothing.
            case AnimatedProperty.AnchoredPositionX when target is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.AnchoredPositionY when target is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.SizeDeltaX when target is RectTransform rt: rt.SizeDelta = rt.SizeDelta with { X = v }; break;
            case AnimatedProperty.SizeDeltaY when target is RectTransform rt: rt.SizeDelta = rt.SizeDelta with { Y = v }; break;
            case AnimatedProperty.ColorR: SetColor(target, 0, v); break;
            case AnimatedProperty.ColorG: SetColor(target, 1, v); break;
            case AnimatedProperty.ColorB: SetColor(target, 2, v); break;
            case AnimatedProperty.ColorA: SetColor(target, 3, v); break;
            case AnimatedProperty.GroupAlpha:
                if (target.SceneObject.GetBehaviour<CanvasGroup>() is { } g) g.Alpha = v;
                break;
            case AnimatedProperty.Active: target.SceneObject.SetActive(v > 0.5f); break;
        }
    }

    /// <summary>
    /// Merges axes per target: X at 30 and then Z at 90 give (30, 0, 90) with mask 5. A later curve
    /// on the same axis wins.
    /// </summary>
    private void Rotate(Transform target, int axis, float degrees)
    {
        for (int i = 0; i < rotations.Count; i++)
        {
            if (rotations[i].Target != target) continue;
            var (t, e, m) = rotations[i];
            e[axis] = degrees;
            rotations[i] = (t, e, m | (1 << axis));
            return;
        }
        var euler = Vector3.Zero;
        euler[axis] = degrees;
        rotations.Add((target, euler, 1 << axis));
    }

    private static void SetColor(Transform target, int channel, float v)
    {
        // A Graphic takes precedence; the material is touched only when there is none.
        if (target.SceneObject.GetBehaviour<Graphic>() is { } g) { g.Color = WithChannel(g.Color, channel, v); return; }
        if (target.SceneObject.GetBehaviour<MeshRenderer>() is { Material: { } m }) m.Color = WithChannel(m.Color, channel, v);
    }

    private static Color WithChannel(Color c, int channel, float v) => channel switch
    {
        0 => c with { R = v },
        1 => c with { G = v },
        2 => c with { B = v },
        _ => c with { A = v },
    };

    private Transform?[] Resolve(AnimationClip clip)
    {
        var curves = clip.Curves;
        // A changed curve count means the clip was edited after caching, so the array is rebuilt
        // to match.
        if (!targets.TryGetValue(clip, out var found) || found.Length != curves.Count)
        {
            found = new Transform?[curves.Count];
            targets[clip] = found;
        }
        for (int i = 0; i < found.Length; i++)
        {
            // A cached target is kept only while it is alive and still at or below this animator.
            // Null entries are searched again on each pass, so a child added later is picked up.
            if (found[i] is { } t && !t.SceneObject.IsDestroyed && (t == Transform || t.IsChildOf(Transform))) continue;
            found[i] = curves[i].Path.Length == 0 ? Transform : Transform.Find(curves[i].Path);
        }
        return found;
    }
}

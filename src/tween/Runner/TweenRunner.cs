using System.Collections;
using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.Tween;

/// <summary>Plays a chain of steps on one transform. Built with chained calls, then driven by
/// <see cref="UpdateForward"/> from a system or a routine. Entity runners are pooled: once played they are handed
/// back and reused with their chain and the step objects they made, so a tween costs no garbage when warm.</summary>
public sealed class TweenRunner
{
    public readonly DynamicArray<RunningTween> runningTweens = new(2);
    public Transform targetTransform { get; private set; }

    private static Stack<TweenRunner> free => GameEngine.Current.Get<FreeRunners>().Runners;
    private readonly TweenSteps steps = new();

    /// <summary>Where the next added step starts: the transform's state at construction, advanced to the end of
    /// every step added since.</summary>
    public TweenState tweenSetupState;

    public TweenRunner(Transform targetTransform, bool isLocal = false)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        this.targetTransform = targetTransform;
        tweenSetupState = TweenState.Read(targetTransform, isLocal);
        ref var entry = ref runningTweens.Add();
        entry = new RunningTween { tween = new Tween(), done = false, isLocal = isLocal };
    }

    private sealed class FreeRunners
    {
        public readonly Stack<TweenRunner> Runners = new();
    }

    /// <summary>A runner from the pool (or a new one), set up as the constructor would.</summary>
    internal static TweenRunner Rent(Transform targetTransform, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        if (free.Count == 0) return new TweenRunner(targetTransform, isLocal);
        var runner = free.Pop();
        runner.targetTransform = targetTransform;
        runner.tweenSetupState = TweenState.Read(targetTransform, isLocal);
        var chain = runner.runningTweens[0].tween;
        chain.Clear();
        runner.runningTweens.Clear();
        ref var entry = ref runner.runningTweens.Add();
        entry = new RunningTween { tween = chain, done = false, isLocal = isLocal };
        runner.steps.Reuse();
        return runner;
    }

    /// <summary>Tops the pool of runners up to <paramref name="count"/>, each with the steps of a long chain made
    /// (scales, a swing, a jump, a wait and both kinds of callback), so play's tweens find them ready.</summary>
    internal static void Prewarm(int count, Transform anyTransform)
    {
        ArgumentNullException.ThrowIfNull(anyTransform);
        while (free.Count < count)
        {
            var runner = new TweenRunner(anyTransform);
            var scale = anyTransform.LocalScale;
            runner.ScaleTo(0f, scale, Easing.Linear).ScaleTo(0f, scale, Easing.Linear).ScaleTo(0f, scale, Easing.Linear)
                .Swing(0f, Quaternion.Identity, 1).Jump(0f, Vector3.Zero).Wait(0f)
                .AddCallback(static () => { }).AddCallback(static _ => { }, Entity.Null);
            Release(runner);
        }
    }

    /// <summary>Hands a played runner back; nothing may hold it afterwards.</summary>
    internal static void Release(TweenRunner runner)
    {
        runner.runningTweens[0].tween.Clear(); // drops the callbacks' targets
        runner.steps.Forget();
        free.Push(runner);
    }

    private Tween LastChain => runningTweens[runningTweens.Count - 1].tween;

    public TweenRunner ScaleTo(float duration, Vector3 targetScale, EasingFunction easing) =>
        AddInterpolation(duration, steps.Scale(tweenSetupState.scale, targetScale, easing));

    public TweenRunner Swing(float duration, Quaternion amount, int numberOfShakes) =>
        AddInterpolation(duration, steps.Swing(tweenSetupState.rot, amount, numberOfShakes));

    public TweenRunner Jump(float duration, Vector3 jumpMovement) =>
        AddInterpolation(duration, steps.Jump(tweenSetupState.pos, tweenSetupState.pos, jumpMovement));

    public TweenRunner Wait(float duration)
    {
        LastChain.Add(WaitInterpolation.Wait, duration);
        return this;
    }

    public TweenRunner AddCallback(Action action)
    {
        LastChain.Add(steps.Callback(action), 0f);
        return this;
    }

    /// <summary>A callback handed an entity when the chain reaches it: with a static method, no closure is made.</summary>
    public TweenRunner AddCallback(Action<Entity> action, Entity entity)
    {
        LastChain.Add(steps.EntityCallback(action, entity), 0f);
        return this;
    }

    /// <summary>Appends <paramref name="interpolation"/>; the next step starts where this one ends.</summary>
    public TweenRunner AddInterpolation(float duration, IInterpolation interpolation)
    {
        LastChain.Add(interpolation, duration);
        interpolation.Update(ref tweenSetupState, 1f);
        return this;
    }

    /// <summary>Advances every unfinished chain and writes the transform. The state is read back from the
    /// transform on every call, so channels the current step leaves alone follow whatever else moves them.
    /// True when every chain updated in this call has finished.</summary>
    public bool UpdateForward(float deltaTime)
    {
        bool allFinished = true;
        for (int i = 0; i < runningTweens.Count; i++)
        {
            var entry = runningTweens[i];
            if (entry.done)
                continue;

            var state = TweenState.Read(targetTransform, entry.isLocal);
            bool finished = entry.tween.UpdateForward(ref state, deltaTime);
            // Callbacks may have touched the array; take the slot afresh.
            runningTweens[i].done = finished;
            if (entry.isLocal)
                state.ApplyLocal(targetTransform);
            else
                state.Apply(targetTransform);
            allFinished &= finished;
        }
        return allFinished;
    }

    /// <summary>Plays to the end at once: every remaining step lands on its end state and every remaining
    /// callback fires, in order, within this call.</summary>
    public void ForceToEnd()
    {
        float longest = 0f;
        for (int i = 0; i < runningTweens.Count; i++)
            longest = MathF.Max(longest, runningTweens[i].tween.totalDuration);
        UpdateForward(longest * 1.1f);
    }

    /// <summary>A routine that advances the runner by the frame's delta time on every resumption until it has
    /// finished.</summary>
    public IEnumerator RunEnumerator()
    {
        while (!UpdateForward(Time.DeltaTime))
            yield return null;
    }

    /// <summary>Runs <see cref="RunEnumerator"/> on <paramref name="owner"/>, or on a new
    /// <see cref="TweenRunnerBehaviour"/> on the target's scene object. The first advance happens inside this
    /// call.</summary>
    public RoutineHandle RunResumable(Behaviour? owner = null)
    {
        owner ??= targetTransform.SceneObject.AddBehaviour<TweenRunnerBehaviour>();
        return owner.StartRoutine(RunEnumerator());
    }
}

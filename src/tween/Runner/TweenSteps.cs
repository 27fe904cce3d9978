/*
 * Keeps the step objects of one runner so that a later chain can refill them instead of
 * allocating. Each factory method asks its own Kept list for the next object already made and
 * overwrites its fields, or adds a new one when the list has run out. Reuse rewinds the cursors of
 * the lists, after which the same objects are handed out and rewritten, so steps from the earlier
 * chain must no longer be playing by then.
 */
using System.Numerics;
using Korvel.Ecs;

namespace Korvel.Tween;

// The step objects one pooled runner has made, handed out again in order each time it is reused.
internal sealed class TweenSteps
{
    private readonly Kept<ScaleInterpolation> scales = new();
    private readonly Kept<SwingInterpolation> swings = new();
    private readonly Kept<JumpInterpolation> jumps = new();
    private readonly Kept<CallbackInterpolation> callbacks = new();
    private readonly Kept<EntityCallbackInterpolation> entityCallbacks = new();

    public void Reuse()
    {
        scales.Reuse();
        swings.Reuse();
        jumps.Reuse();
        callbacks.Reuse();
        entityCallbacks.Reuse();
    }

    // Released runners let go of the game objects their callbacks point at.
    public void Forget()
    {
        // The callbacks are replaced before Reuse because ForEachUsed stops at the used count,
        // which Reuse sets to zero.
        callbacks.ForEachUsed(static c => c.callBack = Nothing);
        entityCallbacks.ForEachUsed(static c => c.Set(NothingFor, Entity.Null));
        Reuse();
    }

    /// <summary>
    /// A delegate that does nothing, rather than null, keeps OnComplete callable on a cleared step.
    /// </summary>
    private static readonly Action Nothing = static () => { };
    private static readonly Action<Entity> NothingFor = static _ => { };

    public ScaleInterpolation Scale(Vector3 start, Vector3 end, EasingFunction easing)
    {
        // Checked here because the reuse path assigns easing directly and so skips the
        // constructor's check.
        ArgumentNullException.ThrowIfNull(easing);
        if (!scales.TryNext(out var step)) return scales.Add(new ScaleInterpolation(start, end, easing));
        step.startScale = start;
        step.endScale = end;
        step.easing = easing;
        return step;
    }

    public SwingInterpolation Swing(Quaternion mid, Quaternion amount, int shakes)
    {
        if (!swings.TryNext(out var step)) return swings.Add(new SwingInterpolation(mid, amount, shakes));
        step.midRotation = mid;
        step.shakeAmount = amount;
        step.numberOfShakes = shakes;
        return step;
    }

    public JumpInterpolation Jump(Vector3 start, Vector3 end, Vector3 movement)
    {
        if (!jumps.TryNext(out var step)) return jumps.Add(new JumpInterpolation(start, end, movement));
        step.startPos = start;
        step.endPos = end;
        step.jumpMovement = movement;
        return step;
    }

    public CallbackInterpolation Callback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!callbacks.TryNext(out var step)) return callbacks.Add(new CallbackInterpolation(action));
        step.callBack = action;
        return step;
    }

    public EntityCallbackInterpolation EntityCallback(Action<Entity> action, Entity entity)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!entityCallbacks.TryNext(out var step)) return entityCallbacks.Add(new EntityCallbackInterpolation(action, entity));
        step.Set(action, entity);
        return step;
    }

    private sealed class Kept<T> where T : class
    {
        private readonly List<T> made = new(2);
        /// <summary>
        /// Index of the next object to hand out: those below it are taken, the rest are free, and
        /// it stays within 0 and made.Count.
        /// </summary>
        private int used;

        public bool TryNext(out T step)
        {
            if (used < made.Count) { step = made[used++]; return true; }
            step = null!;
            return false;
        }

        public T Add(T step)
        {
            made.Add(step);
            // Add runs only after TryNext has failed, when used equals made.Count, so the new
            // object counts as taken: 2 made and 2 used become 3 and 3.
            used = made.Count;
            return step;
        }

        public void Reuse() => used = 0;

        public void ForEachUsed(Action<T> action)
        {
            for (int i = 0; i < used; i++) action(made[i]);
        }
    }
}

using System.Runtime.CompilerServices;

namespace Pulleys.Engine;

/// <summary>One game's engine: its time, scenes, behaviours, destruction, input, audio, routines, log sinks and the
/// state every package keeps per game. Several engines run side by side in one process, one per thread at a time.
/// <para>How a game finds its engine, everywhere: through <see cref="Current"/>, the engine bound to the calling
/// thread. The static names (<c>Time</c>, <c>Input</c>, <c>Scenes</c>, <c>Log</c>, ...) and every package's
/// per-engine state (<see cref="Get{T}"/>) read it. A host binds its engine with <see cref="Enter"/> around the
/// frames it steps; a thread that never binds one gets its own fresh engine on first use.</para></summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? current;

    // Package state by slot; a type's slot number is the same in every engine.
    private object?[] slots = new object?[64];

    internal readonly Runtime Runtime;
    internal readonly Time.State Clock = new();
    internal readonly PlayerLoop.State Loop = new();
    internal readonly Scenes.State SceneState = new();

    /// <summary>A fresh engine: no objects, scenes, recipes, resources, hooks or time.</summary>
    public GameEngine() => Runtime = new Runtime(this);

    /// <summary>The engine bound to the calling thread; a thread with none gets its own fresh one.</summary>
    public static GameEngine Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? BindFresh();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameEngine BindFresh() => current = new GameEngine();

    /// <summary>Binds this engine to the calling thread until the binding is disposed, which restores the
    /// previous one.</summary>
    public EngineBinding Enter()
    {
        var binding = new EngineBinding(this, current);
        current = this;
        return binding;
    }

    internal static void Restore(GameEngine? previous) => current = previous;

    /// <summary>Gives the calling thread a fresh engine, closing the one it had.</summary>
    internal static void ReplaceCurrent()
    {
        current?.Dispose();
        current = new GameEngine();
    }

    /// <summary>This engine's instance of a package's state, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int slot = EngineSlot<T>.Index;
        var all = slots;
        if ((uint)slot < (uint)all.Length && all[slot] is { } state) return Unsafe.As<T>(state);
        return Create<T>(slot);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Create<T>(int slot) where T : class, new()
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        // The constructor may reach other slots, so store after it returns.
        var state = new T();
        slots[slot] ??= state;
        return Unsafe.As<T>(slots[slot]!);
    }

    /// <summary>Closes what the engine holds open outside the process (its log file).</summary>
    public void Dispose() => Log.Close(this);
}

/// <summary>The thread's engine binding made by <see cref="GameEngine.Enter"/>; disposing it restores the one before.</summary>
public readonly struct EngineBinding : IDisposable
{
    private readonly GameEngine engine;
    private readonly GameEngine? previous;

    internal EngineBinding(GameEngine engine, GameEngine? previous)
    {
        this.engine = engine;
        this.previous = previous;
    }

    public void Dispose()
    {
        if (engine != null) GameEngine.Restore(previous);
    }
}

// Slot numbers are handed out once per type and never change: the same for every engine, safe from any thread.
internal static class EngineSlots
{
    private static int next = -1;
    internal static int Claim() => Interlocked.Increment(ref next);
}

internal static class EngineSlot<T>
{
    internal static readonly int Index = EngineSlots.Claim();
}

/*
 * Works out by reflection which engine callbacks a behaviour type overrides and caches the answer
 * per type. Each Behaviour stores its mask on construction, and PlayerLoop and Application test it
 * before calling.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pulleys.Engine;

/// <summary>
/// Values are single bits so they can be combined: overriding Update and OnApplicationQuit gives 1
/// | 32 = 33.
/// </summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Focus = 8,
    Pause = 16,
    Quit = 32,
}

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop skips empty ones.</summary>
internal static class CallbackMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "Update")) mask |= CallbackMask.Update;
        if (Overrides(type, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, "LateUpdate")) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, "OnApplicationFocus")) mask |= CallbackMask.Focus;
        if (Overrides(type, "OnApplicationPause")) mask |= CallbackMask.Pause;
        if (Overrides(type, "OnApplicationQuit")) mask |= CallbackMask.Quit;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // For an override, the base definition is the virtual method on Behaviour, so the
        // declaring types differ. A method that merely hides it with "new" is its own base
        // definition and does not count.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

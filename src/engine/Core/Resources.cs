namespace Pulleys.Engine;

/// <summary>The current engine's assets by name (templates, clips, sprites...), registered by content at start-up.</summary>
public static class Resources
{
    private static Dictionary<string, object> Assets => GameEngine.Current.Get<Registry>().Assets;

    private sealed class Registry
    {
        public readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    }

    public static void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Assets[name] = asset ?? throw new ArgumentNullException(nameof(asset));
    }

    public static T? Load<T>(string name) where T : class
        => Assets.TryGetValue(name, out var a) ? a as T : null;

    /// <summary>Like <see cref="Load{T}"/> but a missing or mistyped asset is an error naming it.</summary>
    public static T LoadRequired<T>(string name) where T : class
    {
        if (!Assets.TryGetValue(name, out var a))
            throw new KeyNotFoundException($"No resource named \"{name}\" is registered");
        return a as T ?? throw new InvalidCastException($"Resource \"{name}\" is a {a.GetType().Name}, not a {typeof(T).Name}");
    }

    public static bool Contains(string name) => Assets.ContainsKey(name);
}

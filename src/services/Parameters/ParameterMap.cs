using System.Globalization;
using System.Text;
using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>The parameters of one event, keyed by ids that <see cref="Hash"/> hands out for names.
/// Ids are only valid within one run; only names leave the process.</summary>
public sealed class ParameterMap
{
    // Key names are registered by static fields as their types load, the same for every game; the lock lets
    // two games' threads load them at once.
    private static readonly object keysLock = new();
    private static int hash;
    private static readonly HashSet<string> keySet = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> hashToKey = new();

    private static ParameterMap parameterMap => GameEngine.Current.Get<ParameterMap>();

    private readonly Dictionary<int, object?> values = new();
    private readonly List<int> order = new();   // keys in the order they were first set, for ToString

    /// <summary>The shared map, emptied. Build and send one event at a time; do not keep the map.</summary>
    public static ParameterMap New()
    {
        parameterMap.values.Clear();
        parameterMap.order.Clear();
        return parameterMap;
    }

    /// <summary>Registers a name and gives it the next id. The same name twice gets two ids.</summary>
    public static int Hash(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (keysLock)
        {
            int id = ++hash;
            keySet.Add(key);
            hashToKey[id] = key;
            return id;
        }
    }

    public static string GetHashName(int hash)
    {
        lock (keysLock)
            return hashToKey.TryGetValue(hash, out var name)
                ? name
                : throw new KeyNotFoundException($"No parameter key has the id {hash}");
    }

    /// <summary>A copy of the names registered so far.</summary>
    public static IReadOnlySet<string> RegisteredKeys
    {
        get { lock (keysLock) return new HashSet<string>(keySet, StringComparer.Ordinal); }
    }

    public IReadOnlyDictionary<int, object?> Values => values;
    public int Count => values.Count;

    public ParameterMap Set<T>(int key, T value)
    {
        if (!values.ContainsKey(key)) order.Add(key);
        values[key] = value;
        return this;
    }

    public T Get<T>(int key)
    {
        if (!values.TryGetValue(key, out var value))
            throw new KeyNotFoundException($"The parameter map has no \"{NameOf(key)}\"");
        if (value is T typed) return typed;
        if (value is null && default(T) is null) return default!;
        throw new InvalidCastException($"Parameter \"{NameOf(key)}\" is a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}");
    }

    public bool TryGet<T>(int key, out T value)
    {
        if (values.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    public bool Has(int key) => values.ContainsKey(key);

    public override string ToString()
    {
        var text = new StringBuilder("Params: ");
        foreach (var key in order)
            text.Append(NameOf(key)).Append(':')
                .Append(Convert.ToString(values[key], CultureInfo.InvariantCulture)).Append(", ");
        return text.ToString();
    }

    private static string NameOf(int key)
    {
        lock (keysLock) return hashToKey.TryGetValue(key, out var name) ? name : key.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Runtime.InteropServices;

namespace Pulleys.Engine;

/// <summary>A shader name plus float and colour properties by name. Copying makes an independent instance.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;

    public string ShaderName { get; set; }
    public string Name { get; set; }

    /// <summary>Bumped on every property change, so a renderer can tell when to re-upload.</summary>
    public int Version { get; private set; }

    public Material(string shaderName, string? name = null)
    {
        ShaderName = shaderName;
        Name = name ?? shaderName;
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name + " (Instance)";
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
    }

    // Setting a value a property already has changes nothing, so a renderer re-uploads only real changes.
    public void SetFloat(string name, float value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(floats, name, out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        Version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(colors, name, out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        Version++;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public bool HasColor(string name) => colors.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;

    /// <summary>"_Color" when set, else white.</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public override string ToString() => $"Material \"{Name}\" ({ShaderName})";
}

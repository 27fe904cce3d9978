namespace Pulleys.Engine;

/// <summary>A named recipe that builds a fresh scene-object tree; the engine's equivalent of an authored prefab.</summary>
public sealed class Template
{
    private static int nextId = 1;
    private readonly Action<SceneObject> build;

    public string Name { get; }

    /// <summary>Stable for the life of the process; pools key on it.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>True when copies get a <see cref="RectTransform"/> root, so UI layout treats them as UI elements.</summary>
    public bool UIRoot { get; }

    public Template(string name, Action<SceneObject> build, bool uiRoot = false)
    {
        Name = name;
        this.build = build;
        UIRoot = uiRoot;
    }

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => $"Template \"{Name}\"#{InstanceId}";
}

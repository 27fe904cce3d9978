namespace Pulleys.Engine;

/// <summary>A named recipe that builds a fresh scene-object tree; the engine's equivalent of an authored prefab.</summary>
public sealed class Template
{
    private static int nextId = 1;
    private readonly Action<SceneObject> build;

    public string Name { get; }

    /// <summary>Stable for the life of the process; pools key on it.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => $"Template \"{Name}\"#{InstanceId}";
}

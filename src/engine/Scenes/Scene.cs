/*
 * Keeps an ordered, duplicate-free list of root objects under a fixed path. It records membership
 * only, so code that moves a root, such as Scenes.MoveToPersistent, must also set the Scene of the
 * objects.
 */
namespace Pulleys.Engine;

/// <summary>A loaded scene: a path and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    public string Path { get; }
    public bool IsPersistent { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal Scene(string path, bool persistent = false)
    {
        Path = path;
        IsPersistent = persistent;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void GetRootObjects(List<SceneObject> into) => into.AddRange(roots);

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    public override string ToString() => $"Scene \"{Path}\"";
}

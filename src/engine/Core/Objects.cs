using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Creating and destroying scene objects.</summary>
public static class Objects
{
    public static SceneObject Instantiate(Template template, Transform? parent = null)
        => Build(template, parent, null, null);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Build(template, parent, position, rotation);

    private static SceneObject Build(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        Runtime.Current.BeginConstruction();
        SceneObject root;
        try
        {
            root = template.UIRoot ? SceneObject.CreateUI(template.Name, parent) : new SceneObject(template.Name, parent);
            root.SourceTemplate = template;
            template.Build(root);
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            if (position.HasValue) root.Transform.Position = position.Value;
        }
        catch
        {
            Runtime.Current.EndConstruction(null);
            throw;
        }
        Runtime.Current.EndConstruction(root);
        return root;
    }

    /// <summary>Builds objects in a construction scope: behaviours added inside wait for Awake until it closes.</summary>
    public static void Construct(Action build)
    {
        Runtime.Current.BeginConstruction();
        try { build(); }
        finally { Runtime.Current.EndConstruction(null); }
    }

    /// <summary>Marks the object and its subtree as being destroyed now; removal happens at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsBeingDestroyed) return;
        obj.VisitTree(static o =>
        {
            o.IsBeingDestroyed = true;
            // By index: the list's enumerator would be boxed through the read-only view.
            var behaviours = o.Behaviours;
            for (int i = 0; i < behaviours.Count; i++) behaviours[i].IsBeingDestroyed = true;
        });
        Runtime.Current.PendingDestroy.Add(obj);
    }

    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour == null || behaviour.IsDestroyed || behaviour.IsBeingDestroyed) return;
        behaviour.IsBeingDestroyed = true;
        Runtime.Current.PendingDestroy.Add(behaviour);
    }

    /// <summary>Destroys at once, running OnDestroy; for tools and teardown, not for game logic mid-frame.</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        Destroy(obj);
        Destruction.Flush();
    }

    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        Scenes.MoveToPersistent(root.SceneObject);
    }

    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.GetBehavioursInChildren(into, includeInactive);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }
}

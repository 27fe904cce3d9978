using Pulleys.Engine;

namespace Game;

internal static class UIObjects
{
    /// <summary>The object's own rect transform, else the first one below it, depth first. A template whose root
    /// is a plain object still gives its UI part this way.</summary>
    public static RectTransform? FindRect(SceneObject sceneObject)
    {
        if (sceneObject.RectTransform is { } own)
            return own;
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindRect(transform.GetChild(i).SceneObject);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary><see cref="FindRect"/>, or a new empty UI object under <paramref name="sceneObject"/> when it has no
    /// UI part at all, so the panel still works; the authoring fault is logged.</summary>
    public static RectTransform RectOf(SceneObject sceneObject)
    {
        var found = FindRect(sceneObject);
        if (found != null)
            return found;
        Log.Error($"\"{sceneObject.Name}\" has no UI object; objective cards need one");
        return SceneObject.CreateUI(sceneObject.Name + " rect", sceneObject.Transform).RectTransform!;
    }

    /// <summary>The root of the template copy the object belongs to (the object itself when it was not built from
    /// a template).</summary>
    public static SceneObject InstanceRoot(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject.SourceTemplate != null)
                return t.SceneObject;
        return sceneObject;
    }
}

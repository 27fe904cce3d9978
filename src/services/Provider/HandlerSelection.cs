using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Which handlers below a service are in use.</summary>
internal static class HandlerSelection
{
    /// <summary>Every handler on the object and below it, in tree order, that implements
    /// <typeparamref name="H"/>; editor-only ones only inside the editor.</summary>
    public static List<H> Select<H>(SceneObject root, bool inEditor) where H : class
    {
        var all = new List<Handler>();
        root.GetBehavioursInChildren(all);
        var selected = new List<H>();
        foreach (var handler in all)
            if ((inEditor || !handler.editorOnly) && handler is H typed)
                selected.Add(typed);
        return selected;
    }

    /// <summary>The one handler a single-handler service uses: inside the editor the first editor-only one,
    /// elsewhere the first other one.</summary>
    public static H? ChooseOne<H>(SceneObject root, bool inEditor) where H : class
    {
        var all = new List<Handler>();
        root.GetBehavioursInChildren(all);
        foreach (var handler in all)
            if (handler.editorOnly == inEditor && handler is H typed)
                return typed;
        return null;
    }
}

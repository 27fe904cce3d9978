using Pulleys.Engine;

namespace Korvel.SceneManager;

/// <summary>The ordered level scenes, authored as the children of this behaviour's object, each with a
/// <see cref="SceneNode"/>. Scene numbers are 1-based.</summary>
public sealed class SceneList : Behaviour
{
    /// <summary>Used to make new entries when the list is edited.</summary>
    public Template? sceneNodeTemplate;

    public int GetSceneCount() => Transform.ChildCount;

    /// <summary>The node of scene <paramref name="sceneNo"/> with its <c>levelNo</c> set, or null when there is no
    /// such child or the child carries no node.</summary>
    public SceneNode? GetScene(int sceneNo)
    {
        if (sceneNo < 1 || sceneNo > GetSceneCount()) return null;
        var node = Transform.GetChild(sceneNo - 1).SceneObject.GetBehaviour<SceneNode>();
        if (node != null) node.levelNo = sceneNo;
        return node;
    }

    /// <summary>The scene that level <paramref name="sceneNo"/> plays. Past the end of the list the levels cycle
    /// through the scenes from <paramref name="repeatStartLevel"/> on (a third of the list for -1).</summary>
    public SceneNode? GetSceneRepeat(int sceneNo, int repeatStartLevel)
    {
        int count = GetSceneCount();
        return GetScene(SceneRepeat.SceneNumber(sceneNo, count, repeatStartLevel));
    }

    /// <summary>Every child's node in order; null for a child without one.</summary>
    public IEnumerable<SceneNode?> Iterate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            yield return Transform.GetChild(i).SceneObject.GetBehaviour<SceneNode>();
    }

    /// <summary>Adds an entry for <paramref name="scenePath"/> at the end: from <see cref="sceneNodeTemplate"/> when
    /// set, else as a plain child with a node.</summary>
    public SceneNode AddScene(string scenePath)
    {
        var obj = sceneNodeTemplate != null
            ? Objects.Instantiate(sceneNodeTemplate, Transform)
            : new SceneObject(scenePath, Transform);
        var node = obj.GetBehaviour<SceneNode>() ?? obj.AddBehaviour<SceneNode>();
        node.sceneRef = new SceneRef(scenePath);
        node.levelNo = GetSceneCount();
        return node;
    }
}

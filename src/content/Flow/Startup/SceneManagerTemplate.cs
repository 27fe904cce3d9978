using Game;
using Korvel.SceneManager;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Startup;

/// <summary>The "CustomSceneManager" resource: the scene manager with the scene list of the levels in play order.</summary>
public static class SceneManagerTemplate
{
    /// <summary>One list entry; the list makes new entries from it.</summary>
    public static readonly Template SceneNodeTemplate = new("SceneNode", root => root.AddBehaviour<SceneNode>());

    public static Template Create(IReadOnlyList<string> levelScenePaths)
    {
        ArgumentNullException.ThrowIfNull(levelScenePaths);
        var paths = levelScenePaths.ToArray();
        return new Template(ResourceC.CustomSceneManager, root =>
        {
            var manager = root.AddBehaviour<CustomSceneManager>();
            var listObject = new SceneObject("SceneList", root.Transform);
            var list = listObject.AddBehaviour<SceneList>();
            list.sceneNodeTemplate = SceneNodeTemplate;
            for (int i = 0; i < paths.Length; i++)
            {
                var node = new SceneObject($"Level {i + 1}", listObject.Transform).AddBehaviour<SceneNode>();
                node.levelNo = i + 1;
                node.sceneRef = new SceneRef(paths[i]);
            }
            manager.sceneList = listObject;
        });
    }
}

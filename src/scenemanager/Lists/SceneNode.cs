using Pulleys.Engine;

namespace Korvel.SceneManager;

/// <summary>One entry of a <see cref="SceneList"/>: the scene a level plays.</summary>
public sealed class SceneNode : Behaviour
{
    /// <summary>The node's 1-based place in its list; set each time the list hands the node out.</summary>
    public int levelNo;

    public SceneRef sceneRef = new();
}

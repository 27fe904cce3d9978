namespace Korvel.SceneManager;

/// <summary>Names a scene by the path the engine loads it from.</summary>
[Serializable]
public sealed class SceneRef
{
    public string scenePath = "";

    public SceneRef() { }

    public SceneRef(string scenePath) => this.scenePath = scenePath ?? "";

    public override string ToString() => $"SceneRef \"{scenePath}\"";
}

namespace Pulleys.Engine;

/// <summary>An asynchronous scene load: progress climbs over a few frames, then the scene is swapped in at the
/// end of a frame and the operation is done.</summary>
public sealed class SceneLoadOperation
{
    public string Path { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string path) => Path = path;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// Rebuilds the tube on its own object every frame, for paths animated by other code.
public sealed class AutoUpdateBehaviour : Behaviour
{
    public LineRenderer3D? lineRenderer;

    protected override void Awake() => lineRenderer = SceneObject.GetBehaviour<LineRenderer3D>();

    // Looked up again when the renderer was added after this behaviour.
    protected override void Update() => (lineRenderer ??= SceneObject.GetBehaviour<LineRenderer3D>())?.UpdateMesh();
}

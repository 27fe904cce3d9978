using System.Numerics;
using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// One capsule per path segment under a child object "Colliders". Colliders are kept when the path shrinks
// (only deactivated) and reused when it grows again, so a path that changes length every frame does not
// churn scene objects.
[Serializable]
public sealed class CapsuleColliderGenerator
{
    public const string ContainerName = "Colliders";

    public Transform? colliderContainer;
    public List<CapsuleCollider> colliders = new();

    public void UpdateCollider(Transform lineTransform, PathData pathData, PipeMeshSettings pipeMeshSettings)
    {
        if (colliderContainer == null || colliderContainer.SceneObject.IsDestroyed)
        {
            var container = new SceneObject(ContainerName, lineTransform);
            colliderContainer = container.Transform;
            colliderContainer.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            colliderContainer.LocalScale = Vector3.One;
        }
        colliderContainer.SceneObject.SetActive(true);

        var p = pathData.positions;
        int segments = Math.Max(p.Count - 1, 0);
        int existing = colliders.Count;
        int reused = Math.Min(segments, existing);
        float radius = pipeMeshSettings.radius;

        for (int i = 0; i < reused; i++)
        {
            var collider = colliders[i];
            Shape(collider, radius, pathData.lengths[i]);
            collider.SceneObject.SetActive(true);
            Place(collider.Transform, p[i], p[i + 1]);
        }
        for (int i = reused; i < segments; i++)
        {
            var segment = new SceneObject($"Capsule {i}", colliderContainer);
            Place(segment.Transform, p[i], p[i + 1]);
            var collider = segment.AddBehaviour<CapsuleCollider>();
            Shape(collider, radius, pathData.lengths[i]);
            colliders.Add(collider);
        }
        for (int i = segments; i < existing; i++) colliders[i].SceneObject.SetActive(false);
    }

    public void DisableCollider() => colliderContainer?.SceneObject.SetActive(false);

    private static void Shape(CapsuleCollider collider, float radius, float segmentLength)
    {
        collider.Radius = radius;
        collider.Height = segmentLength + radius;
        collider.Direction = CapsuleCollider.AxisZ;
    }

    // The container sits at the line's origin, so line-local points are container-local too.
    private static void Place(Transform segment, Vector3 from, Vector3 to)
        => segment.SetLocalPositionAndRotation((from + to) * 0.5f, Mathx.LookRotation(to - from));
}

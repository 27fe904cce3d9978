using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Core;

/// <summary>Inactive copies of one template, handed out last-released first so the warmest object is reused.</summary>
public sealed class SceneObjectPool
{
    public readonly Template template;
    public readonly List<SceneObject> pooledObjects;

    public SceneObjectPool(Template template, int nInstance, int nCapacity)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.template = template;
        pooledObjects = new List<SceneObject>(Math.Max(0, nCapacity));
        Warm(nInstance);
    }

    public int Count => pooledObjects.Count;

    /// <summary>Adds <paramref name="nInstance"/> inactive copies, then runs one through an activation so its
    /// first-use set-up is paid now rather than mid-play.</summary>
    public void Warm(int nInstance)
    {
        for (int i = 0; i < nInstance; i++) pooledObjects.Add(InstantiateInactive());
        ReleaseSceneObject(GetSceneObject());
    }

    public SceneObject GetSceneObject()
    {
        var obj = PopOrInstantiate();
        obj.SetActive(true);
        return obj;
    }

    public Transform GetTransform(Vector3 position, Quaternion rotation)
    {
        var obj = PopOrInstantiate();
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj.Transform;
    }

    public void ReleaseSceneObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetActive(false);
        // A destroyed object cannot come back, and one released twice must not be handed out twice.
        if (obj.IsDestroyed || obj.IsBeingDestroyed || pooledObjects.Contains(obj)) return;
        pooledObjects.Add(obj);
    }

    private SceneObject PopOrInstantiate()
    {
        // Pooled copies die with their scene; skip those rather than hand out a dead object.
        while (pooledObjects.Count > 0)
        {
            int last = pooledObjects.Count - 1;
            var obj = pooledObjects[last];
            pooledObjects.RemoveAt(last);
            if (!obj.IsDestroyed && !obj.IsBeingDestroyed) return obj;
        }
        return Objects.Instantiate(template);
    }

    /// <summary>A copy that is inactive from birth, so its behaviours wake only when it is first handed out.</summary>
    private SceneObject InstantiateInactive()
    {
        SceneObject? obj = null;
        Objects.Construct(() =>
        {
            obj = Objects.Instantiate(template);
            obj.SetActive(false);
        });
        return obj!;
    }
}

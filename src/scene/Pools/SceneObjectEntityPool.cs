using System.Numerics;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// Released copies of one template, handed out again last-released-first.
public sealed class SceneObjectEntityPool
{
    public const int InitialCapacity = 32;

    // Kept for authoring tools; released copies are always deactivated.
    public static bool hideReleasedSceneObjects
    {
        get => GameEngine.Current.Get<Settings>().HideReleased;
        set => GameEngine.Current.Get<Settings>().HideReleased = value;
    }

    private sealed class Settings
    {
        public bool HideReleased = true;
    }

    public readonly Template template;
    public readonly List<SceneObjectEntity> availableViews = new(InitialCapacity);

    // The root's scale as the template builds it: a copy shrunk away before its release grows back on reuse.
    private Vector3 builtScale = Vector3.One;

    public SceneObjectEntityPool(Template template)
    {
        this.template = template ?? throw new ArgumentNullException(nameof(template));
    }

    // A released copy when there is one, otherwise a new copy (newInstance true).
    public SceneObjectEntity GetSceneObject(out bool newInstance)
    {
        while (availableViews.Count > 0)
        {
            int last = availableViews.Count - 1;
            var view = availableViews[last];
            availableViews.RemoveAt(last);
            // A copy destroyed while it waited (for example with its scene) cannot be reused.
            if (view.IsDestroyed || view.IsBeingDestroyed)
                continue;
            newInstance = false;
            view.pool = this;
            view.Transform.LocalScale = builtScale;
            return view;
        }

        newInstance = true;
        return NewCopy();
    }

    private SceneObjectEntity NewCopy()
    {
        var root = Objects.Instantiate(template);
        var binder = root.GetBehaviour<SceneObjectEntity>();
        if (binder == null)
        {
            Objects.Destroy(root);
            throw new InvalidOperationException(
                $"Cannot pool {template}: its root object has no {nameof(SceneObjectEntity)}.");
        }
        binder.pool = this;
        builtScale = root.Transform.LocalScale;
        return binder;
    }

    /// <summary>Makes copies up front until <paramref name="count"/> wait in the pool, each passed to
    /// <paramref name="prepare"/> first, so their first uses cost nothing. Only for templates that bind through
    /// their root alone: a child binder parked unbound would never be bound on reuse.</summary>
    public void Prewarm(int count, Action<SceneObject>? prepare = null)
    {
        var registry = SceneObjectEntity.spawnedEntities;
        while (availableViews.Count < count)
        {
            int start = registry.Count;
            var view = NewCopy();
            // The copy queued itself for binding as it woke; parked copies are bound when handed out.
            for (int i = start; i < registry.Count; i++) registry[i].registered = false;
            registry.RemoveRange(start, registry.Count - start);
            prepare?.Invoke(view.SceneObject);
            ReleaseView(view);
        }
    }

    public void ReleaseView(SceneObjectEntity view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.entity = Korvel.Ecs.Entity.Null;
        view.SceneObject.SetActive(false);
        // Parked at the root, so destroying what it was last parented to (a finished card) leaves it in the pool.
        if (view.Transform.Parent != null)
            view.Transform.SetParent(null, false);
        availableViews.Add(view);
    }
}

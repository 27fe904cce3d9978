using Pulleys.Engine;

namespace Korvel.EcsScene;

// Released copies of one template, handed out again last-released-first.
public sealed class SceneObjectEntityPool
{
    public const int InitialCapacity = 32;

    // Kept for authoring tools; released copies are always deactivated.
    public static bool hideReleasedSceneObjects = true;

    public readonly Template template;
    public readonly List<SceneObjectEntity> availableViews = new(InitialCapacity);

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
            return view;
        }

        newInstance = true;
        var root = Objects.Instantiate(template);
        var binder = root.GetBehaviour<SceneObjectEntity>();
        if (binder == null)
        {
            Objects.Destroy(root);
            throw new InvalidOperationException(
                $"Cannot pool {template}: its root object has no {nameof(SceneObjectEntity)}.");
        }
        binder.pool = this;
        return binder;
    }

    public void ReleaseView(SceneObjectEntity view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.entity = Korvel.Ecs.Entity.Null;
        view.SceneObject.SetActive(false);
        availableViews.Add(view);
    }
}

using System.Numerics;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Applies a sorting order and, when asked, camera space with the main camera to a canvas as it is
/// created.</summary>
public sealed class CanvasBehaviour : Behaviour
{
    public int sortingOrder;
    public bool screenSpaceCamera;
    public Canvas? canvas;

    /// <summary>Takes the canvas on this object when none is set.</summary>
    public void Reset() => canvas ??= GetBehaviour<Canvas>();

    protected override void Awake()
    {
        Reset();
        Apply();
    }

    public void Apply()
    {
        if (canvas == null)
        {
            Log.Warning($"CanvasBehaviour on \"{Name}\" has no canvas");
            return;
        }
        if (sortingOrder != 0)
            canvas.SortingOrder = sortingOrder;
        if (screenSpaceCamera)
        {
            canvas.RenderMode = RenderMode.CameraSpace;
            if (canvas.WorldCamera == null || canvas.WorldCamera.IsDestroyed)
                canvas.WorldCamera = Camera.Main;
            canvas.UpdateRootRect();
        }
    }

    /// <summary>Switches the canvas's hit testing, adding its raycaster when it has none.</summary>
    public void SetInputActive(bool active)
    {
        if (canvas == null)
            return;
        var raycaster = canvas.GetBehaviour<GraphicRaycaster>() ?? canvas.SceneObject.AddBehaviour<GraphicRaycaster>();
        raycaster.Enabled = active;
    }

    /// <summary>The world point on the canvas's plane under <paramref name="screenPos"/>; false when the plane is
    /// missed (or there is no canvas).</summary>
    public bool ScreenPointToWorldPos(Vector2 screenPos, out Vector3 worldPoint)
    {
        if (canvas == null)
        {
            worldPoint = default;
            return false;
        }
        return canvas.ScreenToWorldPoint(screenPos, out worldPoint);
    }
}

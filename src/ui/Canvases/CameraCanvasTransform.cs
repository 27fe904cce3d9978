using System.Numerics;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Holds its object at a fixed pose in front of the parent canvas's camera, offset from the canvas plane.</summary>
public sealed class CameraCanvasTransform : Behaviour
{
    public Canvas? parentCanvas;
    public Vector3 localPos;

    /// <summary>Euler angles in degrees, applied after the camera's rotation.</summary>
    public Vector3 localRotation;

    // Late, so a camera moved during Update is followed in the same frame.
    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        var cam = parentCanvas?.WorldCamera;
        if (parentCanvas == null || cam == null || cam.IsDestroyed)
            return;
        var t = cam.Transform;
        var forward = t.Forward;
        var position = t.Position + forward * parentCanvas.PlaneDistance
                       + t.Right * localPos.X + t.Up * localPos.Y + forward * localPos.Z;
        Transform.SetPositionAndRotation(position, t.Rotation * Mathx.Euler(localRotation));
    }
}

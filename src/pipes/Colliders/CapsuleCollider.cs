using System.Numerics;
using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// A capsule around an axis of the object's local space. Data only: nothing in the game queries it yet.
public sealed class CapsuleCollider : Behaviour
{
    public const int AxisX = 0, AxisY = 1, AxisZ = 2;

    public Vector3 Center;
    public float Radius = 0.5f;

    // End to end along the axis, the hemispheres included.
    public float Height = 2f;

    public int Direction = AxisY;
}

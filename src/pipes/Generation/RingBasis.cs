using System.Numerics;

namespace Korvel.LineRenderer3D;

// A ring's rotation as the two axes its cross-section lies in. Ring directions lie in the x-y plane, so
// turning one is two multiply-adds instead of a quaternion product per vertex.
internal readonly struct RingBasis
{
    private readonly Vector3 x;
    private readonly Vector3 y;

    // The first two columns of the rotation's matrix.
    public RingBasis(Quaternion q)
    {
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        x = new Vector3(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy));
        y = new Vector3(2f * (xy - wz), 1f - 2f * (xx + zz), 2f * (yz + wx));
    }

    // The rotation applied to a direction of the x-y plane (its z is ignored).
    public Vector3 Turn(Vector3 planeDirection) => x * planeDirection.X + y * planeDirection.Y;
}

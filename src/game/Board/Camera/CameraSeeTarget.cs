using System.Numerics;

namespace Korvel.Camera;

/// <summary>A box a camera must show: its centre and its full extent.</summary>
public struct CameraSeeTarget
{
    public Vector3 pos;
    public Vector3 size;

    public CameraSeeTarget(Vector3 pos, Vector3 size)
    {
        this.pos = pos;
        this.size = size;
    }
}

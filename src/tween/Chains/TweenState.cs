using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Tween;

/// <summary>The three channels a step may write. Position and rotation are world or local as the chain says;
/// scale is always local.</summary>
public struct TweenState
{
    public Vector3 pos;
    public Quaternion rot;
    public Vector3 scale;

    public static TweenState Read(Transform transform, bool isLocal) => new()
    {
        pos = isLocal ? transform.LocalPosition : transform.Position,
        rot = isLocal ? transform.LocalRotation : transform.Rotation,
        scale = transform.LocalScale,
    };

    public readonly void Apply(Transform transform)
    {
        transform.SetPositionAndRotation(pos, rot);
        transform.LocalScale = scale;
    }

    public readonly void ApplyLocal(Transform transform)
    {
        transform.SetLocalPositionAndRotation(pos, rot);
        transform.LocalScale = scale;
    }
}

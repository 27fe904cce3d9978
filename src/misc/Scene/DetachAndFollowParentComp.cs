using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;
using Timer = Korvel.Core.Timer;

namespace Korvel.Misc;

/// <summary>Where a detached object sat under its former parent. Carried as authored; nothing moves it.</summary>
public struct DetachAndFollowParentComp : IComponent
{
    public Transform? parentTransform;
    public Vector3 localPos;
    public Quaternion localRot;
    public bool destroyIfParentIsNull;
    public Timer destroyDelayTimer;
}

/// <summary>When bound, records the object's parent and local placement, then detaches it keeping its world
/// position.</summary>
public sealed class DetachAndFollowParentSerialized : SerializedComponent<DetachAndFollowParentComp>
{
    public override DetachAndFollowParentComp GetComponent()
    {
        var value = component;
        value.parentTransform = Transform.Parent;
        value.localPos = Transform.LocalPosition;
        value.localRot = Transform.LocalRotation;
        Transform.SetParent(null, worldPositionStays: true);
        return value;
    }
}

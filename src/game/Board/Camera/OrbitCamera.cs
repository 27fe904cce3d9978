using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Camera;

/// <summary>A camera pose.</summary>
public struct OrbitCamPosRot
{
    public Vector3 pos;
    public Quaternion rot;
}

/// <summary>How an orbit camera sits around its target.</summary>
public struct OrbitCameraSettings
{
    public float distance;
    public float yaw;
    public float pitch;
    public float minPitch;
    public float maxPitch;
}

/// <summary>A timed move from one pose to another.</summary>
public struct CameraTransition
{
    public OrbitCamPosRot from;
    public OrbitCamPosRot to;
    public float duration;
}

/// <summary>A camera orbiting a target; the board game does not drive it.</summary>
public struct OrbitCameraComp : IComponent
{
    public Pulleys.Engine.Camera camera;
    public Transform target;
    public OrbitCameraSettings settings;
    public CameraTransition transition;
}

public sealed class OrbitCameraSerialized : SerializedComponent<OrbitCameraComp>
{
}

using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Input;

/// <summary>One finger's state this frame. All fields zero/false is the empty record: no finger.</summary>
public struct Finger
{
    public const float FallbackDpi = 128f;

    public Vector2 pos;
    public Vector2 oldPos;
    public Vector2 startPos;
    public bool downThisFrame;
    public bool upThisFrame;
    public bool down;
    public bool onUI;
    public bool inputStartedOnUI;
    public float duration;
    public int id;
    public float totalDelta;

    public readonly bool downThisFrameNoUI => downThisFrame && !onUI;
    public readonly bool downNoUI => down && !inputStartedOnUI;

    public readonly bool IsEmpty => this.Equals(default(Finger));

    /// <summary>The screen's dots per inch, or 128 when the platform reports none.</summary>
    public static float DPI()
    {
        float dpi = Screen.Dpi;
        return dpi > 0f ? dpi : FallbackDpi;
    }

    public readonly Vector2 DeltaInch() => (pos - oldPos) / DPI();

    public readonly Vector3 HitZ(float z, Camera? camera = null) => HitZ(pos, z, camera);

    public static Vector3 HitZ(Vector2 screenPos, float z, Camera? camera = null)
        => HitPlane(screenPos, new Plane(Vector3.UnitZ, -z), camera);

    /// <summary>Where the camera ray through the screen point meets the plane; the ray origin when parallel.</summary>
    public static Vector3 HitPlane(Vector2 screenPos, Plane plane, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main ?? throw new InvalidOperationException("No camera to cast the finger ray from");
        var ray = cam.ScreenPointToRay(screenPos);
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return ray.Origin;
        float t = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / denom;
        return ray.GetPoint(t);
    }

    public override readonly string ToString()
        => IsEmpty ? "Finger(empty)" : $"Finger(id {id}, pos {pos}, down {down}, downThisFrame {downThisFrame}, up {upThisFrame}, onUI {onUI})";
}

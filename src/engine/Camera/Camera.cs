using System.Numerics;

namespace Pulleys.Engine;

/// <summary>A perspective camera looking along its transform's forward (+z). Screen space is pixels with the origin
/// at the bottom-left; matrices use the row-vector convention and a clip z of -1 (near) to 1 (far).</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    private static List<Camera> all => GameEngine.Current.Get<EngineList<Camera>>().Items;
    private float? aspectOverride;


    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public static ListView<Camera> All => new(all);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in all)
                if (c.SceneObject.Tag == MainCameraTag) return c;
            return all.Count > 0 ? all[0] : null;
        }
    }

    /// <summary>Width over height, from the screen unless set.</summary>
    public float Aspect
    {
        get => aspectOverride ?? (float)PixelWidth / PixelHeight;
        set => aspectOverride = value > 0f && float.IsFinite(value) ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    /// <summary>World to camera space: camera at the origin, +z forward, +y up. Scale of the transform is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space; w is the depth along forward.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
            float n = NearClipPlane, far = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2f * far * n / (far - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>x and y in pixels, z the distance in front of the camera along its forward (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float w = MathF.Abs(cam.Z) < 1e-12f ? 1e-12f : cam.Z;
        float ndcX = cam.X * f / Aspect / w;
        float ndcY = cam.Y * f / w;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, cam.Z);
    }

    /// <summary>The world point at depth <c>screen.Z</c> in front of the camera under the pixel (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        var cam = new Vector3(ndcX * screen.Z * Aspect / f, ndcY * screen.Z / f, screen.Z);
        return Transform.Position + Vector3.Transform(cam, Transform.Rotation);
    }

    /// <summary>A ray from the near plane through the pixel, direction normalised.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Writes the planes left, right, bottom, top, near, far with normals pointing into the frustum.</summary>
    public void GetFrustumPlanes(Span<Plane> six)
    {
        if (six.Length < 6) throw new ArgumentException("Frustum planes need a span of six", nameof(six));
        float tanY = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float tanX = tanY * Aspect;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        six[0] = Through(pos, Vector3.Transform(new Vector3(1, 0, tanX), rot));
        six[1] = Through(pos, Vector3.Transform(new Vector3(-1, 0, tanX), rot));
        six[2] = Through(pos, Vector3.Transform(new Vector3(0, 1, tanY), rot));
        six[3] = Through(pos, Vector3.Transform(new Vector3(0, -1, tanY), rot));
        six[4] = Through(pos + fwd * NearClipPlane, fwd);
        six[5] = Through(pos + fwd * FarClipPlane, -fwd);
    }

    private static Plane Through(Vector3 point, Vector3 normal)
    {
        normal = Vector3.Normalize(normal);
        return new Plane(normal, -Vector3.Dot(normal, point));
    }
}

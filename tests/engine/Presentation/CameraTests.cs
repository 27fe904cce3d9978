/*
 * Checks the camera's conversions between world and screen, its projection matrix, its frustum
 * planes and the choice of the main camera. The tests place a camera with MakeCamera and mostly
 * compare two independent routes to the same result, such as projecting a point and casting a ray
 * back through it, or worked numbers for the 540 by 960 screen they start with. Frustum tests pass
 * a span of six planes that the camera fills and the classifier then reads.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class CameraTests : EngineTestBase
{
    /// <summary>
    /// Angles are in degrees, and the field of view is the vertical one.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.SetPositionAndRotation(position, Mathx.Euler(euler));
        var cam = obj.AddBehaviour<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Camera position, camera angles, field of view and world point. The rows go from an unrotated
    /// camera to turns about one axis and all three, and end with an upside-down camera looking at
    /// a point 950 units away.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(0, 0, 10) },
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(3, -2, 7) },
        { new Vector3(0, 5, -10), new Vector3(20, 0, 0), 45f, new Vector3(1, 1, 2) },
        { new Vector3(4, 2, 1), new Vector3(0, 90, 0), 60f, new Vector3(12, 2.5f, 0.5f) },
        { new Vector3(-3, 8, -6), new Vector3(35, -30, 10), 70f, new Vector3(-6, 1, 3) },
        { new Vector3(0, 0, -50), new Vector3(0, 0, 180), 30f, new Vector3(5, 4, 900) },
    };

    [Theory, MemberData(nameof(Poses))]
    public void Screen_point_and_ray_lead_back_to_the_world_point(Vector3 camPos, Vector3 camEuler, float fov, Vector3 world)
    {
        var cam = MakeCamera(camPos, camEuler, fov);

        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray to find the nearest spot on it. The dot product is a
        // distance only because the direction has unit length.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        var closest = ray.GetPoint(along);

        Assert.True(along > 0f, "the point lies in front of the ray origin");
        // The tolerance grows with distance, since float error does too: 0.001 up to one unit
        // away, about 0.95 at 950 units.
        Assert.True(Vector3.Distance(closest, world) < 1e-3f * MathF.Max(1f, along), $"ray misses by {Vector3.Distance(closest, world)}");
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f * MathF.Max(1f, screen.Z));
        // Screen Z is depth along the camera's forward axis, not straight-line distance: the point
        // (3, -2, 7) seen from the origin has depth 7.
        Assert.Equal(Vector3.Dot(world - camPos, cam.Transform.Forward), screen.Z, 3);
    }

    [Fact]
    public void Screen_space_has_its_origin_bottom_left_and_the_view_fills_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half of the 60 degree view is 30, so at depth 10 the top edge is at 10 * tan 30° = 5.77
        // and the right edge at 5.77 * 540 / 960 = 3.25.
        float top = 10f * MathF.Tan(30f * Mathx.Deg2Rad);
        float right = top * Screen.Width / Screen.Height;

        AssertNear(new Vector3(270, 480, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        AssertNear(new Vector3(540, 960, 10), cam.WorldToScreenPoint(new Vector3(right, top, 10)));
        AssertNear(new Vector3(0, 0, 10), cam.WorldToScreenPoint(new Vector3(-right, -top, 10)));
    }

    [Fact]
    public void Projection_matrix_agrees_with_screen_points_and_maps_near_and_far_to_minus_one_and_one()
    {
        var cam = MakeCamera(new Vector3(1, 2, -5), new Vector3(10, 20, 0));
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 50f;
        var vp = cam.ViewProjectionMatrix;
        var world = new Vector3(2, 1, 4);

        var clip = Vector4.Transform(new Vector4(world, 1f), vp);
        var screen = cam.WorldToScreenPoint(world);
        // Dividing by W gives -1 to 1 across the view; adding 1 and halving maps that to 0 to 1,
        // then to pixels.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * Screen.Width, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * Screen.Height, 2);

        var fwd = cam.Transform.Forward;
        // Both points lie on the camera's axis at exactly the near and far distances, so depth
        // must come out at the ends of the -1 to 1 range.
        var nearClip = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * 0.5f, 1f), vp);
        var farClip = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * 50f, 1f), vp);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 4);
        Assert.Equal(1f, farClip.Z / farClip.W, 4);
    }

    // A point just past one edge of the view is behind exactly that plane.
    [Theory]
    [InlineData(0, -20f, 480f, 10f)]
    [InlineData(1, 560f, 480f, 10f)]
    [InlineData(2, 270f, -20f, 10f)]
    [InlineData(3, 270f, 980f, 10f)]
    [InlineData(4, 270f, 480f, 0.2f)]
    [InlineData(5, 270f, 480f, 1001f)]
    public void Frustum_planes_come_in_order_with_inward_normals(int outsidePlane, float sx, float sy, float depth)
    {
        var cam = MakeCamera(new Vector3(2, 3, -4), new Vector3(15, 40, 0));
        Span<Plane> planes = stackalloc Plane[6];
        cam.GetFrustumPlanes(planes);
        // The rows step over the left, right, bottom, top, near and far limits in turn, which
        // fixes the plane order as 0 to 5. On the 540 by 960 screen, X = 560 is 20 pixels past the
        // right edge.
        var point = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));

        for (int i = 0; i < 6; i++)
        {
            // Positive means the side the normal points to, so a point inside the view is positive
            // for all six planes.
            float d = Plane.DotCoordinate(planes[i], point);
            if (i == outsidePlane) Assert.True(d < 0f, $"plane {i} should have the point behind it, distance {d}");
            else Assert.True(d > 0f, $"plane {i} should have the point in front, distance {d}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, FrustumTest.Inside)]
    [InlineData(0f, 0f, 0.25f, 0.25f, FrustumTest.Intersecting)] // touches the near plane from outside
    [InlineData(0f, 0f, 1000f, 5f, FrustumTest.Intersecting)]
    [InlineData(-3.25f, 0f, 10f, 0.5f, FrustumTest.Intersecting)] // straddles the left edge
    [InlineData(0f, 0f, 0.2f, 0.25f, FrustumTest.Outside)]
    [InlineData(0f, 0f, -5f, 1f, FrustumTest.Outside)]
    [InlineData(0f, 30f, 10f, 1f, FrustumTest.Outside)]
    [InlineData(0f, 0f, 1010f, 5f, FrustumTest.Outside)]
    public void Frustum_classifies_boxes(float x, float y, float z, float halfSize, FrustumTest expected)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0.5f;
        Span<Plane> planes = stackalloc Plane[6];
        cam.GetFrustumPlanes(planes);

        // The second argument is the half size. With the near plane at 0.5, a box at 0.25 with
        // half size 0.25 just touches it and counts as intersecting, while one at 0.2 reaches only
        // 0.45 and is outside.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(halfSize));
        Assert.Equal(expected, Frustum.Classify(planes, box));
        // The yes-or-no test must agree with the classification, counting both Inside and
        // Intersecting as a hit.
        Assert.Equal(expected != FrustumTest.Outside, Frustum.Intersects(planes, box));
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_first_enabled_camera()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        // The tag outranks creation order and takes effect without a frame being run.
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        // A disabled camera is skipped even when tagged, so the choice falls back to the untagged
        // one. Once that one's object is inactive too, nothing is left and the result is null.
        second.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Aspect_follows_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(540f / 960f, cam.Aspect, 5);
        Screen.SetSize(1920, 1080, 96f);
        Assert.Equal(1920f / 1080f, cam.Aspect, 5);
    }

    /// <summary>
    /// Compares pixels and depth together, as one distance under 0.01.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}

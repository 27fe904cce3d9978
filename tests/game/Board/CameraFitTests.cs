/*
 * Checks how the game camera is placed so that the level box just fits the view. AddGameCamera
 * builds a camera at a chosen spot, f.Bind and GameCameraSystem.Awake let the system move it, and
 * WorstOutside measures the result against the frustum. The remaining tests call the CameraUtils
 * geometry directly, without running the system.
 */
using System.Numerics;
using Game;
using Korvel.Camera;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class CameraFitTests : IDisposable
{
    private const float Aspect = 9f / 16f;
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    private Camera AddGameCamera(Vector3 position)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        var camera = obj.AddBehaviour<Camera>();
        camera.Aspect = Aspect;
        obj.AddBehaviour<SceneObjectEntity>();
        obj.AddBehaviour<GameCameraSerialized>().component.camera = camera;
        return camera;
    }

    /// <summary>
    /// Takes the largest result over four side planes and the eight corners of the level box. A
    /// value near zero means the tightest corner touches its plane and no other side plane reports
    /// more.
    /// </summary>
    private static float WorstOutside(Camera camera)
    {
        Span<Plane> planes = stackalloc Plane[6];
        camera.GetFrustumPlanes(planes);
        var box = new CameraSeeTarget(GameCameraSystem.LevelCenter, GameCameraSystem.LevelSize);
        Vector3 lo = box.pos - box.size / 2, hi = box.pos + box.size / 2;
        var corners = new List<Vector3>();
        foreach (float x in new[] { lo.X, hi.X })
            foreach (float y in new[] { lo.Y, hi.Y })
                foreach (float z in new[] { lo.Z, hi.Z })
                    corners.Add(new Vector3(x, y, z));
        float worst = float.NegativeInfinity;
        // Planes 0 and 1 are the left and right pair, 2 and 3 the top and bottom pair. The last
        // two of the six are left out, as they do not bound the view sideways.
        for (int i = 0; i < 4; i++)
            worst = MathF.Max(worst, CameraUtils.MinNecessaryMovement(planes[i], corners));
        return worst;
    }

    [Theory]
    // Far back with margin on every side: slides forward.
    [InlineData(0f, 0f, -60f, 0f, +1)]
    // Too close: the box is clipped, slides back.
    [InlineData(0f, 0f, -6f, 0f, -1)]
    // Off to the right, clipping the box on the left: slides back.
    [InlineData(4f, 0f, -15f, 0f, -1)]
    // Tilted down: the pair with the larger distance outside is not the pair that needs the longer slide.
    [InlineData(0f, 0f, -60f, 10f, +1)]
    [InlineData(0f, 0f, -6f, 10f, -1)]
    public void The_camera_slides_along_its_axis_until_the_level_box_just_fits(float x, float y, float z, float pitch, int direction)
    {
        var camera = AddGameCamera(new Vector3(x, y, z));
        camera.Transform.Rotation = Mathx.Euler(pitch, 0f, 0f);
        // Position and direction are read before Awake, which moves the camera.
        var start = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        f.Bind();

        f.Get<GameCameraSystem>().Awake();

        var moved = camera.Transform.Position - start;
        Assert.Equal(direction, MathF.Sign(Vector3.Dot(moved, forward)));
        // forward has length 1, so the length of the cross product is the sideways part of the
        // move in world units.
        Assert.True(Vector3.Cross(moved, forward).Length() < 1e-3f, $"moved {moved} off the viewing axis");
        Assert.InRange(WorstOutside(camera), -1e-3f, 1e-3f);
    }

    [Fact]
    public void A_camera_with_room_to_spare_reports_that_it_could_zoom()
    {
        var camera = AddGameCamera(new Vector3(0f, 0f, -60f));
        CameraUtils.GetMinimumMovementToSeeTargets(camera,
            new CameraSeeTarget(GameCameraSystem.LevelCenter, GameCameraSystem.LevelSize), out bool needZoom, out _);
        Assert.True(needZoom);

        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        CameraUtils.GetMinimumMovementToSeeTargets(camera, new List<Vector3> { new(3.5f, 5f, 0f), new(-3.5f, -5f, 0f) },
            out needZoom, out _);
        Assert.False(needZoom);
    }

    /// <summary>
    /// The result is 180 degrees minus the angle between the normals: facing normals give 0,
    /// perpendicular ones 90, equal ones 180. The length of 2 in the second case shows that normals
    /// need not be unit length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 2f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 180f)]
    // Degenerate normals count as opposite planes.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 180f)]
    public void Angle_between_planes_is_the_opening_between_facing_normals(
        float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var angle = CameraUtils.AngleBetweenPlanes(new Plane(new Vector3(ax, ay, az), 0f), new Plane(new Vector3(bx, by, bz), 0f));
        Assert.Equal(expected, angle, 3);
    }

    [Fact]
    public void Angle_between_the_side_planes_of_a_camera_is_its_horizontal_field_of_view()
    {
        var camera = AddGameCamera(Vector3.Zero);
        Span<Plane> planes = stackalloc Plane[6];
        camera.GetFrustumPlanes(planes);
        // The aspect scales the tangent of the half angle, not the angle itself: a vertical field
        // of 60 degrees gives tan 30 = 0.577, times 0.5625 = 0.325, whose arctangent of 18 degrees
        // doubles to about 36.
        float horizontal = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * Aspect) * Mathx.Rad2Deg;
        Assert.Equal(horizontal, CameraUtils.AngleBetweenPlanes(planes[0], planes[1]), 2);
        Assert.Equal(camera.FieldOfView, CameraUtils.AngleBetweenPlanes(planes[2], planes[3]), 2);
    }
}

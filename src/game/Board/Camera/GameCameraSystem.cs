/*
 * Runs once over the entities with a GameCameraComp: FitCamera asks CameraUtils for the slide that
 * fits a fixed box and adds it to the camera's position, leaving its rotation alone.
 */
using System.Numerics;
using Korvel.Camera;
using Korvel.Ecs;

namespace Game;

/// <summary>Slides the level camera along its viewing axis at level start until the level box just fits.</summary>
public sealed class GameCameraSystem : SystemBase
{
    public static readonly Vector3 LevelCenter = Vector3.Zero;
    /// <summary>
    /// Full extent, not half: the box spans x -3.5..3.5, y -5..5 and z -1.5..1.5.
    /// </summary>
    public static readonly Vector3 LevelSize = new(7f, 10f, 3f);

    public void Awake()
    {
        var fit = new FitCamera();
        Q(0).For<FitCamera, GameCameraComp>(ref fit);
    }

    private struct FitCamera : IForEach<GameCameraComp>
    {
        public void Invoke(ref GameCameraComp gameCamera)
        {
            var camera = gameCamera.camera;
            if (camera == null)
                return;
            // The movement already carries its direction, backwards or forwards, so the zoom flag
            // is dropped.
            CameraUtils.GetMinimumMovementToSeeTargets(camera, new CameraSeeTarget(LevelCenter, LevelSize),
                out _, out Vector3 movement);
            camera.Transform.Position += movement;
        }
    }
}

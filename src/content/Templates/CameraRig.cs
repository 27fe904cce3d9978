using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Content.Art;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The level camera: looking along +z at the board from in front of it; the camera fit at level start
/// slides it along its axis until the level box fits.</summary>
public static class CameraRig
{
    public static readonly Vector3 StartPosition = new(0f, 0f, -20f);
    public const float FieldOfView = 35f;

    public static SceneObject Build()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = StartPosition;
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Palette.Background;
        obj.AddBehaviour<SceneObjectEntity>();
        obj.AddBehaviour<GameCameraSerialized>().component.camera = camera;
        return obj;
    }
}

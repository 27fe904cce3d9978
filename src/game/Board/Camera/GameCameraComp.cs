using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>The camera that is fitted to the level box at level start.</summary>
public struct GameCameraComp : IComponent
{
    public Camera camera;
}

/// <summary>Takes the camera on the same object when none is set.</summary>
public sealed class GameCameraSerialized : SerializedComponent<GameCameraComp>
{
    public override GameCameraComp GetComponent()
    {
        var value = component;
        value.camera ??= SceneObject.GetBehaviour<Camera>()!;
        return value;
    }
}

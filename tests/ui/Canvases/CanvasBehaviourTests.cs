/*
 * Checks how CanvasBehaviour carries its settings over to a Canvas and its raycaster, and how
 * CameraCanvasTransform follows a canvas camera. The settings tests create the canvas inside Build
 * and look at the result once it returns. The follower test builds its objects directly and needs
 * a Frame after the camera moves before the pose can be read.
 */
using System.Numerics;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Canvases;

public class CanvasBehaviourTests : UiTest
{
    [Fact]
    public void A_created_canvas_behaviour_applies_its_order_and_camera_space_with_the_main_camera()
    {
        // The camera exists before the canvas and is never assigned to it, so the behaviour has to
        // find it by itself.
        var cam = new SceneObject("Camera").AddBehaviour<Camera>();
        var canvas = Build(() =>
        {
            var obj = SceneObject.CreateUI("Canvas");
            var c = obj.AddBehaviour<Canvas>();
            var behaviour = obj.AddBehaviour<CanvasBehaviour>();
            behaviour.sortingOrder = 7;
            behaviour.screenSpaceCamera = true;
            return c;
        });

        Assert.Equal(7, canvas.SortingOrder);
        Assert.Equal(RenderMode.CameraSpace, canvas.RenderMode);
        Assert.Same(cam, canvas.WorldCamera);
    }

    [Fact]
    public void Switching_input_adds_a_missing_raycaster_and_toggles_it()
    {
        var behaviour = Build(() =>
        {
            var obj = SceneObject.CreateUI("Canvas");
            obj.AddBehaviour<Canvas>();
            return obj.AddBehaviour<CanvasBehaviour>();
        });

        // No raycaster was authored above, so switching input off must first add one and then
        // leave it disabled.
        behaviour.SetInputActive(false);
        var raycaster = behaviour.canvas!.GetBehaviour<GraphicRaycaster>();
        Assert.NotNull(raycaster);
        Assert.False(raycaster.Enabled);
        behaviour.SetInputActive(true);
        Assert.True(raycaster.Enabled);
    }

    [Fact]
    public void A_camera_canvas_transform_holds_its_pose_in_front_of_the_moving_camera()
    {
        var cam = new SceneObject("Camera").AddBehaviour<Camera>();
        var canvas = SceneObject.CreateUI("Canvas").AddBehaviour<Canvas>();
        canvas.RenderMode = RenderMode.CameraSpace;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10;
        var follower = new SceneObject("Follower").AddBehaviour<CameraCanvasTransform>();
        follower.parentCanvas = canvas;
        follower.localPos = new Vector3(1, 2, -3);
        follower.localRotation = new Vector3(0, 90, 0);

        // The camera moves after the follower is configured, so the expected pose depends on the
        // Frame that follows.
        cam.Transform.SetPositionAndRotation(new Vector3(5, 0, 0), Mathx.Euler(0, 90, 0));
        Frame();

        // Camera looks along +x, so its right is -z and forward +x: 10 - 3 along x, 1 to the right, 2 up.
        var p = follower.Transform.Position;
        // Starting from the camera at x = 5: x is 5 + 10 - 3 = 12, y is 0 + 2 and z is 0 - 1.
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(-1f, p.Z, 4);
        // Yaw 90 of the camera plus local yaw 90 gives 180. The angle is compared because a
        // quaternion and its negation describe the same rotation.
        Assert.True(Mathx.Angle(Mathx.Euler(0, 180, 0), follower.Transform.Rotation) < 0.01f);
    }
}

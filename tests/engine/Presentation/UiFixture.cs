using System.Numerics;
using Pulleys.Engine;

namespace Tests.Engine.Presentation;

/// <summary>Builds overlay canvases whose units are screen pixels, and images placed by screen rectangles.</summary>
internal static class UiFixture
{
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var obj = SceneObject.CreateUI(name);
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (raycaster) obj.AddBehaviour<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An image covering the screen rectangle (x, y, w, h), bottom-left origin.</summary>
    public static Image ImageAt(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj.AddBehaviour<Image>();
    }

    public static Button ButtonAt(Transform parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var image = ImageAt(parent, name, x, y, w, h);
        var button = image.SceneObject.AddBehaviour<Button>();
        button.OnClick += () => clicks.Add(name);
        return button;
    }

    public static ScriptedInput Script()
    {
        var input = new ScriptedInput();
        Input.Source = input;
        return input;
    }

    /// <summary>Runs frames until the scripted steps are used up.</summary>
    public static void RunScript(ScriptedInput input)
    {
        for (int guard = 0; input.PendingSteps > 0 && guard < 1000; guard++) EngineHost.RunFrames(1);
    }
}

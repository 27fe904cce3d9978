using System.Numerics;
using Pulleys.App.Demo;
using Pulleys.Engine;

namespace Tests.App.Support;

/// <summary>Where the demo puts things on a viewport, measured by building the real scene headless, so the window
/// test looks where the scene actually draws rather than at copied numbers. Rectangles use window pixels of the
/// viewport (top-left origin, y down), as a screenshot does.</summary>
public sealed record DemoLayout(Vector2 WheelCentre, float WheelRadius, Rect Button, Rect Title, Rect ColourLabel)
{
    public static DemoLayout Measure(int width, int height)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        try
        {
            Screen.SetSize(width, height, 96f);
            DemoScene.Register();
            Scenes.LoadSceneImmediate(DemoScene.Path);
            PlayerLoop.Step(1f / 60f);

            var camera = Camera.Main ?? throw new InvalidOperationException("The demo has no main camera");
            var centre = camera.WorldToScreenPoint(DemoScene.WheelPosition);
            var rim = camera.WorldToScreenPoint(DemoScene.WheelPosition + new Vector3(0f, 1f, 0f));
            return new DemoLayout(
                new Vector2(centre.X, height - centre.Y),
                MathF.Abs(rim.Y - centre.Y),
                ScreenRect(Find("Recolour button"), height),
                ScreenRect(Find("Title"), height),
                ScreenRect(Find("Colour"), height));
        }
        finally
        {
            EngineHost.Reset();
        }
    }

    private static SceneObject Find(string name)
    {
        var texts = new List<Graphic>();
        Objects.FindObjectsOfType(texts);
        return texts.Select(g => g.SceneObject).FirstOrDefault(o => o.Name == name)
               ?? throw new InvalidOperationException($"The demo has no \"{name}\"");
    }

    private static Rect ScreenRect(SceneObject obj, int height)
    {
        var r = obj.RectTransform!.GetWorldRect();
        return new Rect(r.X, height - r.YMax, r.Width, r.Height);
    }
}

using System.Numerics;

namespace Korvel.LineRenderer3D;

// Point lists for the demonstration scene, each about two units wide around the origin.
public static class ExamplePaths
{
    public static void Zigzag(List<Vector3> into)
    {
        into.Clear();
        for (int i = 0; i <= 6; i++) into.Add(new Vector3(-1f + i / 3f, i % 2 == 0 ? -0.3f : 0.3f, 0f));
    }

    // Two hairpin turns: corners far sharper than a right angle.
    public static void Sharp(List<Vector3> into)
    {
        into.Clear();
        into.Add(new Vector3(-1f, -0.5f, 0f));
        into.Add(new Vector3(1f, -0.2f, 0f));
        into.Add(new Vector3(-0.8f, 0.15f, 0.3f));
        into.Add(new Vector3(1f, 0.5f, 0f));
    }

    // A closed ring tilted towards the viewer so the tube shows its depth.
    public static void Circular(List<Vector3> into, int segments = 24)
    {
        into.Clear();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        for (int i = 0; i <= segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            into.Add(Vector3.Transform(new Vector3(0.9f * MathF.Cos(angle), 0.55f * MathF.Sin(angle), 0f), tilt));
        }
    }

    public static void Straight(List<Vector3> into)
    {
        into.Clear();
        into.Add(new Vector3(-1f, 0f, 0f));
        into.Add(new Vector3(1f, 0f, 0f));
    }

    // A travelling wave; the point count never changes, so rebuilding it every frame allocates nothing.
    public static void Wobbling(List<Vector3> into, float time, int points = 20)
    {
        into.Clear();
        for (int i = 0; i < points; i++)
        {
            float x = -1f + 2f * i / (points - 1);
            float phase = 2.5f * MathF.PI * x - 3f * time;
            into.Add(new Vector3(x, 0.35f * MathF.Sin(phase), 0.25f * MathF.Cos(phase)));
        }
    }
}

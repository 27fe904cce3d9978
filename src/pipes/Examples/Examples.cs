/*
 * Writes points straight into each line's own pathData.positions, then calls UpdateMesh on that
 * line. The four still lists are handled once, in Awake, so a line must be in its list by then;
 * the wobbling list is refilled on every Update.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// Demonstration: fills renderers with the example point lists and keeps the wobbling ones moving.
// Not used by the game.
public sealed class Examples : Behaviour
{
    public List<LineRenderer3D> zigzag = new();
    public List<LineRenderer3D> sharp = new();
    public List<LineRenderer3D> circular = new();
    public List<LineRenderer3D> straight = new();
    public List<LineRenderer3D> wobbling = new();

    protected override void Awake()
    {
        Fill(zigzag, ExamplePaths.Zigzag);
        Fill(sharp, ExamplePaths.Sharp);
        // Circular has an optional segments parameter, which a method group cannot drop, so a
        // lambda supplies its default of 24.
        Fill(circular, points => ExamplePaths.Circular(points));
        Fill(straight, ExamplePaths.Straight);
        Wobble(0f);
    }

    protected override void Update() => Wobble(Time.TimeSinceStart);

    private void Wobble(float time)
    {
        foreach (var line in wobbling)
        {
            ExamplePaths.Wobbling(line.pathData.positions, time);
            line.UpdateMesh();
        }
    }

    private static void Fill(List<LineRenderer3D> lines, Action<List<Vector3>> fill)
    {
        foreach (var line in lines)
        {
            fill(line.pathData.positions);
            line.UpdateMesh();
        }
    }
}

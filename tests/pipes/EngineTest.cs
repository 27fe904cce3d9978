using System.Numerics;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Tests.Pipes;

// A clean engine per test; exceptions in behaviours fail the test, log lines are collected.
public abstract class EngineTest : IDisposable
{
    protected readonly List<(LogLevel level, string message)> Logged = new();

    protected EngineTest()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
        Log.MessageLogged += OnLogged;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        EngineHost.Reset();
    }

    private void OnLogged(LogLevel level, string message) => Logged.Add((level, message));

    // An object with a mesh filter and a renderer whose path is set before it wakes, as a template would.
    protected static LineRenderer3D Line(Action<LineRenderer3D>? configure = null, params Vector3[] points)
    {
        LineRenderer3D line = null!;
        Objects.Construct(() =>
        {
            var obj = new SceneObject("Line");
            var filter = obj.AddBehaviour<MeshFilter>();
            obj.AddBehaviour<MeshRenderer>();
            line = obj.AddBehaviour<LineRenderer3D>();
            line.meshFilter = filter;
            line.pathData.positions.AddRange(points);
            line.pipeMeshSettings = Paths.Settings();
            configure?.Invoke(line);
        });
        return line;
    }

    protected static readonly Vector3[] TwoPoints = { Vector3.Zero, new(0f, 0f, 2f) };
}

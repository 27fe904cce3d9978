using Pulleys.Engine;
using Tests.Support;

namespace Tests.Engine.Core;

/// <summary>Gives each test a clean engine, a throwaway data folder and exceptions that fail the test.</summary>
public abstract class EngineTestBase : EngineScope
{
    protected string DataDir => DataPath;

    protected static void Frames(int n, float dt = 1f / 60f) => EngineHost.RunFrames(n, dt);
}

/// <summary>Records lifecycle calls into a journal shared by the probes of the test's thread.</summary>
public class Probe : Behaviour
{
    [ThreadStatic] private static List<string>? journal;
    public static List<string> Journal => journal ??= new();
    public string Id = "";

    protected override void Awake() => Journal.Add($"{Id}.Awake");
    protected override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected override void Start() => Journal.Add($"{Id}.Start");
    protected override void Update() => Journal.Add($"{Id}.Update");
    protected override void FixedUpdate() => Journal.Add($"{Id}.FixedUpdate");
    protected override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

using Pulleys.Engine;

namespace Tests.Engine.Core;

/// <summary>Gives each test a clean engine, a throwaway data folder and exceptions that fail the test.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "pulleys-tests", Guid.NewGuid().ToString("N"));

    protected EngineTestBase()
    {
        EngineHost.Reset();
        Application.PersistentDataPath = DataDir;
        Log.ToConsole = false;
        PlayerLoop.RethrowExceptions = true;
    }

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected static void Frames(int n, float dt = 1f / 60f) => EngineHost.RunFrames(n, dt);
}

/// <summary>Records lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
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

using Pulleys.Engine;

namespace Tests.Misc;

/// <summary>A clean engine per test; throwing behaviours fail the test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
    }

    public void Dispose() => EngineHost.Reset();
}

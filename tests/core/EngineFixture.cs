using Pulleys.Engine;

namespace Tests.Core;

/// <summary>Base for tests that use the engine: a clean engine per test and frames of any length.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineHost.Reset();
        PlayerLoop.RethrowExceptions = true;
        Time.MaximumDeltaTime = 10f;
    }

    /// <summary>One frame, so <see cref="Time.DeltaTime"/> becomes <paramref name="deltaTime"/>.</summary>
    protected static void Frame(float deltaTime) => PlayerLoop.Step(deltaTime);

    public void Dispose() => EngineHost.Reset();
}

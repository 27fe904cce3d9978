using Tests.Support;

namespace Tests.Misc;

/// <summary>A clean engine per test; throwing behaviours fail the test.</summary>
public abstract class EngineTest : EngineScope
{
}

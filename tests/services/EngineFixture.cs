using Tests.Support;

namespace Tests.Services;

/// <summary>A fresh engine on a temporary data folder, with the log captured.</summary>
public abstract class EngineFixture : EngineScope
{
    protected EngineFixture() : base(rethrow: false) { }

    protected IEnumerable<string> Lines(string prefix) => Logged.Select(l => l.Message).Where(m => m.StartsWith(prefix));
}

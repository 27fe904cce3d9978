using Pulleys.Engine;

namespace Korvel.UI;

// Authored data is trusted, so a wrong value is only reported; the object still binds.
internal static class AuthoringCheck
{
    public static void Report(Behaviour source, string? error)
    {
        if (error != null)
            Log.Error($"{error} ({source.GetType().Name} on \"{source.Name}\")");
    }
}

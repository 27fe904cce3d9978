namespace Bench.Render;

/// <summary>Where this checkout's game build lies: the project reference builds it in the same configuration.</summary>
internal static class Checkout
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    public static string GameProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pulleys.slnx")))
                return Path.Combine(dir.FullName, "src", "app", "bin", Configuration, "net10.0", "Pulleys.App");
        throw new InvalidOperationException($"No Pulleys checkout above {AppContext.BaseDirectory}; name the game with --app PATH");
    }
}

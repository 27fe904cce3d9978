namespace Tests.App;

/// <summary>Test groups that run one test at a time: the window tests share one display and find their window by
/// its title; the host tests run the app inside the test process, with its signal handlers.</summary>
public static class AppCollections
{
    public const string Window = "Window";
    public const string Host = "Host";
}

[CollectionDefinition(AppCollections.Window)]
public sealed class WindowCollection;

[CollectionDefinition(AppCollections.Host)]
public sealed class HostCollection;

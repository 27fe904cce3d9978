namespace Tests.App.Support;

/// <summary>For a child process a test starts: ends the child with the test that started it. The test holds the
/// other end of the child's input, which closes when it goes, however it goes (a stopped run, a timeout, a killed
/// test host).</summary>
public static class ParentWatch
{
    public static void Start() => new Thread(() =>
    {
        using var input = Console.OpenStandardInput();
        input.CopyTo(Stream.Null);
        Environment.Exit(0);
    }) { IsBackground = true, Name = "Parent watch" }.Start();
}

namespace Pulleys.Content.LevelFormat;

/// <summary>Collects the refusals of one file, so a designer sees every problem at once.</summary>
internal sealed class RefusalList
{
    private readonly List<LevelRefusal> items = new();

    public string File { get; }
    public int Count => items.Count;
    public IReadOnlyList<LevelRefusal> Items => items;

    public RefusalList(string file) => File = file;

    public void Add(string field, string reason) => items.Add(new LevelRefusal(File, field, reason));
}

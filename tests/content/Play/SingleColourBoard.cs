namespace Tests.Content.Play;

/// <summary>A level folder holding one 7 x 10 board of a single colour fed by single-colour spawners: every tap
/// gathers the whole board, 69 ropes into one tile. The folder goes when disposed.</summary>
internal sealed class SingleColourBoard : IDisposable
{
    public const string Name = "single_colour";
    public const int Width = 7, Height = 10, Cells = Width * Height;

    private readonly string folder;

    private SingleColourBoard(string folder) => this.folder = folder;

    public static SingleColourBoard Create()
    {
        var folder = Directory.CreateTempSubdirectory("pulleys-single-colour-").FullName;
        var rows = string.Join(", ", Enumerable.Repeat($"\"{new string('R', Width)}\"", Height));
        var spawner = string.Join(", ", Enumerable.Repeat("[\"R\"]", Width));
        File.WriteAllText(Path.Combine(folder, "levels.json"), $$"""{ "levels": ["{{Name}}"] }""");
        File.WriteAllText(Path.Combine(folder, Name + ".json"), $$"""
            {
              "moves": 30, "seed": 7, "fill": [0.18, 0.38],
              "board": { "cell": [1, 1], "rows": [{{rows}}] },
              "spawner": [{{spawner}}],
              "objectives": [{ "type": "Red", "count": 20 }]
            }
            """);
        return new SingleColourBoard(folder);
    }

    public LevelHarness Open() => LevelHarness.Open(Name, folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

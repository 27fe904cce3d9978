namespace Tests.Support.Levels;

/// <summary>A level folder holding one 7 x 10 board of a single colour fed by single-colour spawners: every tap
/// gathers the whole board, 69 ropes into one tile. Shared by the allocation tests and the move benchmark.</summary>
public static class SingleColourLevel
{
    public const string Name = "single_colour";
    public const int Width = 7, Height = 10, Cells = Width * Height;

    /// <summary>Writes the level list and the level file into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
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
    }
}

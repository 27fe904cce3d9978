using Pulleys.Playtest.Play;

namespace Tests.Playtest;

/// <summary>Small level files in a throwaway folder, written the way a designer would.</summary>
public sealed class FixtureLevels : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("pulleys-playtest-tests-").FullName;

    /// <summary>A 4x4 board of three colours that a careful player usually wins and a careless one often loses.</summary>
    public const string Small = """
        { "moves": 7, "seed": 5, "fill": [0.3, 0.45],
          "board": { "cell": [1, 1], "rows": ["RGBR", "GGRB", "BRRG", "RBGG"] },
          "spawner": [["RG"], ["GB"], ["BR"], ["RGB"]],
          "objectives": [{ "type": "Red", "count": 3 }, { "type": "Green", "count": 2 }]
          BAND }
        """;

    /// <param name="band">The "difficulty" field's [low, high], or none.</param>
    public PlaytestLevel Write(string name, string json = Small, string? band = null)
    {
        json = json.Replace("BAND", band == null ? "" : $", \"difficulty\": {{ \"winRate\": {band} }}");
        File.WriteAllText(Path.Combine(Folder, name + ".json"), json);
        return new PlaytestLevel(name, Folder);
    }

    /// <summary>Writes the level and reads it back as the playtest plays it.</summary>
    public Pulleys.Content.LevelFormat.LevelDefinition Definition(string name, string json = Small, string? band = null)
    {
        var loaded = Write(name, json, band).Load();
        Assert.True(loaded.IsValid, loaded.Describe());
        return loaded.Level!;
    }

    /// <summary>A draft made from a checked level: what an editor hands the playtest, which no file check has seen.</summary>
    public static Pulleys.Content.LevelFormat.LevelDefinition Draft(Pulleys.Content.LevelFormat.LevelDefinition l,
        IReadOnlyList<IReadOnlyList<IReadOnlyList<Pulleys.Content.LevelFormat.TileColor>>>? spawner = null, Korvel.Grid.Int2? tutorial = null) => new()
    {
        Name = l.Name, Moves = l.Moves, Seed = l.Seed, MinFill = l.MinFill, MaxFill = l.MaxFill, Board = l.Board,
        Spawner = spawner ?? l.Spawner, Objectives = l.Objectives, TutorialCell = tutorial ?? l.TutorialCell, Difficulty = l.Difficulty,
    };

    public string PathOf(string name) => Path.Combine(Folder, name + ".json");

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

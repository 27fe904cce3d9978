/*
 * Checks how level files are found, read and validated on a real disk. The constructor makes a
 * temporary root with a levels folder holding one good file, and puts an equally good file beside
 * that folder, so a refusal of the outer one can only be about where it lies. Tests add links,
 * pipes or broken files and compare the refusals of LevelFiles, LevelList and LevelValidator. Many
 * compare the full message, so a change of wording in those classes has to be made here too.
 */
using Pulleys.Content.LevelFormat;

namespace Tests.Content.LevelFormat;

public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// The validator test breaks this text with Replace, which changes nothing when its search text
    /// is absent, so "RR" and "count": 2 must keep exactly this spelling and spacing.
    /// </summary>
    private const string Level = """
        { "moves": 5, "seed": 1, "fill": [0.5, 0.5], "board": { "cell": [1, 1], "rows": ["RR"] },
          "spawner": [["R"], ["R"]], "objectives": [{ "type": "Red", "count": 2 }] }
        """;

    /// <summary>
    /// The directory gets a unique name for each test instance, so cases running at the same time
    /// do not meet in one folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("pulleys-levels-").FullName;
    private readonly string levels;

    public LevelFilesTests()
    {
        levels = Path.Combine(root, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "level_01.json"), Level);
        File.WriteAllText(Path.Combine(root, "secret.json"), Level);
    }

    /// <summary>
    /// The delete is recursive because the root still holds the levels folder and whatever the test
    /// wrote into it.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_level_inside_the_folder_loads()
    {
        var result = LevelFiles.Load(levels, "level_01");
        // Describe supplies the failure message, so a refused file shows its reasons in the test
        // output.
        Assert.True(result.IsValid, result.Describe());
        Assert.Equal("level_01", result.Level!.Name);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/level_01")]
    [InlineData("sub\\level_01")]
    [InlineData("")]
    [InlineData(".hidden")]
    [InlineData("level 01")]
    public void A_name_that_could_lead_elsewhere_is_refused_before_any_file_is_read(string name)
    {
        // The reason tells which check refused the name. "sub/level_01" does not exist, so "not
        // found" would mean that the lookup had gone ahead, while "../secret" would reach a
        // readable, valid level if the name were let through.
        var refusal = Assert.Single(LevelFiles.Load(levels, name).Refusals);
        Assert.Equal("file", refusal.Field);
        Assert.Contains("is not a level name", refusal.Reason);
    }

    [Fact]
    public void A_link_leading_out_of_the_folder_is_refused()
    {
        // The name level_02 is well formed and the target holds a valid level, so the place the
        // link leads to is the only ground for refusal.
        File.CreateSymbolicLink(Path.Combine(levels, "level_02.json"), Path.Combine(root, "secret.json"));
        var refusal = Assert.Single(LevelFiles.Load(levels, "level_02").Refusals);
        Assert.Equal("level_02.json: file: is a link to a file outside the levels folder", refusal.ToString());
    }

    [Fact]
    public void A_link_to_another_level_in_the_folder_is_fine()
    {
        // Being a link is no reason to refuse: what counts is that its target stays within the
        // levels folder.
        File.CreateSymbolicLink(Path.Combine(levels, "level_02.json"), Path.Combine(levels, "level_01.json"));
        Assert.True(LevelFiles.Load(levels, "level_02").IsValid);
    }

    [Fact]
    public void Missing_oversized_and_non_text_files_are_refused_with_a_reason()
    {
        // One byte over the limit is the smallest size that must be refused.
        File.WriteAllBytes(Path.Combine(levels, "big.json"), new byte[LevelLimits.MaxFileBytes + 1]);
        // The outer bytes are an opening and a closing brace; 0xFF and 0xFE between them cannot
        // occur in UTF-8, so decoding has to fail before any JSON is parsed.
        File.WriteAllBytes(Path.Combine(levels, "binary.json"), new byte[] { 0x7B, 0xFF, 0xFE, 0x7D });
        Assert.Equal("level_09.json: file: not found", LevelFiles.Load(levels, "level_09").Refusals.Single().ToString());
        Assert.Contains("a level file is at most", LevelFiles.Load(levels, "big").Refusals.Single().Reason);
        Assert.Equal("is not UTF-8 text", LevelFiles.Load(levels, "binary").Refusals.Single().Reason);
    }

    [Fact]
    public void A_pipe_or_a_device_is_refused_without_being_read()
    {
        // mkfifo and /dev/zero belong to Unix systems; on Windows the test ends here and passes
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // Reading either would never end: a pipe waits for a writer, /dev/zero has no end.
        var pipe = Path.Combine(levels, "pipe.json");
        // Waits for mkfifo to finish, so the pipe exists when Load looks for it; otherwise the
        // answer could be "not found".
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        Assert.Equal("pipe.json: file: is not a regular file (a pipe or a device?)", LevelFiles.Load(levels, "pipe").Refusals.Single().ToString());
        // LoadPath takes a path instead of a folder and a name, which lets the test point it at a
        // device outside the levels folder.
        Assert.Equal("is not a regular file (a pipe or a device?)", LevelFiles.LoadPath("/dev/zero").Refusals.Single().Reason);
    }

    [Fact]
    public void The_level_list_keeps_usable_names_in_order_and_refuses_the_rest()
    {
        var names = LevelList.Parse("""{ "levels": ["level_01", "level_02.json", "../x", "level_01", 3] }""", out var refusals);
        // The extension is dropped from "level_02.json", and refused entries leave no gap in the
        // result. The indexes in the refusals below count the entries as written, from zero.
        Assert.Equal(new[] { "level_01", "level_02" }, names);
        Assert.Equal(new[]
        {
            "levels.json: levels[2]: \"../x\" is not a level name: use up to 64 letters, digits, '_' and '-', starting with a letter or digit",
            "levels.json: levels[3]: \"level_01\" is listed twice",
            "levels.json: levels[4]: must be a level name such as \"level_01\", not the number 3",
        }, refusals.Select(r => r.ToString()));
    }

    [Theory]
    [InlineData("{ \"levels\": [] }", "levels.json: levels: is empty")]
    [InlineData("{ \"names\": [] }", "levels.json: names: unknown field (known here: levels)")]
    [InlineData("[\"level_01\"]", "levels.json: level: must be an object { \"levels\": [...] }, not a list")]
    [InlineData("{ \"levels\": [\"a\" }", "levels.json: line 1, column 18: bad JSON")]
    public void A_bad_level_list_is_refused(string json, string expected)
    {
        // The returned names do not matter here. The expected text is only the start of a message
        // and other refusals may stand beside it. In the bad JSON case, column 18 counted from 1
        // is the closing brace, met where the list should go on or end.
        LevelList.Parse(json, out var refusals);
        Assert.Contains(refusals, r => r.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Validating_reports_ok_per_good_file_every_refusal_of_bad_ones_and_fails_when_any_is_refused()
    {
        var good = Path.Combine(levels, "level_01.json");
        var bad = Path.Combine(levels, "bad.json");
        // Two faults in separate fields, so the output must hold two lines for this file: the
        // letter X at position 1 of the row, counted from zero, and a count of 0.
        File.WriteAllText(bad, Level.Replace("\"RR\"", "\"RX\"").Replace("\"count\": 2", "\"count\": 0"));
        var output = new StringWriter();

        // The good file comes first and still gets its own line, and a single bad file is enough
        // for the refused exit code.
        Assert.Equal(LevelValidator.ExitRefused, LevelValidator.Validate(new[] { good, bad }, output));
        Assert.Equal(new[]
        {
            $"{good}: ok",
            $"{bad}: board.rows[0]: unknown colour letter 'X' at position 1 (use R G B O Y P K)",
            $"{bad}: objectives[0].count: must be at least 1, not 0",
            "1 of 2 level files refused",
        }, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        // Only the exit codes matter from here on, so the output is discarded. An empty list of
        // files is a usage error, not a success with nothing to do.
        Assert.Equal(LevelValidator.ExitOk, LevelValidator.Validate(new[] { good }, TextWriter.Null));
        Assert.Equal(LevelValidator.ExitUsage, LevelValidator.Validate(Array.Empty<string>(), TextWriter.Null));
    }
}

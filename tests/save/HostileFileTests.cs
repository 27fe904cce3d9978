using Korvel.Save;

namespace Tests.Save;

/// <summary>Files in the save folder that no game wrote: pipes, links, and files or values far too big.</summary>
public sealed class HostileFileTests : SaveFolder
{
    private static readonly DataEntry<int> LastUnlockedLevel = new("last_unlocked_level", 1);

    [SkippableFact]
    public void A_link_planted_under_a_temporary_name_is_replaced_and_what_it_points_to_is_left_alone()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need privileges there");
        var outside = Path.Combine(DataPath, "outside.txt");
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(outside, "not a save");
        for (int i = 0; i < 3; i++) File.CreateSymbolicLink(SaveFile(i) + ".tmp", outside);
        File.CreateSymbolicLink(SaveFile(0) + ".dangling" + ".tmp", Path.Combine(DataPath, "nowhere"));

        for (int level = 2; level <= 4; level++)
        {
            LastUnlockedLevel.V = level;
            SaveUtils.SaveAll();
        }

        Assert.Equal("not a save", File.ReadAllText(outside));
        for (int i = 0; i < 3; i++) Assert.False(new FileInfo(SaveFile(i)).LinkTarget != null, $"file {i} is a link");
        Restart();
        Assert.Equal(4, LastUnlockedLevel.V);
        Assert.Empty(Errors);
    }
}

/*
 * Kills a real child process in the middle of saving and checks that the files it leaves can be
 * loaded. The child works in this test's DataPath and prints "saved" once it has a finished save;
 * the parent waits for that line, lets it go on for a short while, and kills it. The rounds share
 * one folder, so each child carries on from what the last one left and the counter has to keep
 * growing.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Korvel.Save;

namespace Tests.Save;

public sealed class CrashDuringSaveTests : SaveFolder
{
    private const int Rounds = 16;
    private static readonly DataEntry<int> Counter = new("crash_counter", 0);

    [Fact]
    public void A_process_killed_while_saving_always_leaves_loadable_files_and_loses_no_finished_save()
    {
        // The fixed seed repeats the same delays, from 5 to 119 ms, though where a kill lands
        // within a save still varies with the machine.
        var random = new Random(11);
        int lastCount = 0;
        for (int round = 0; round < Rounds; round++)
        {
            RunChildAndKill(TimeSpan.FromMilliseconds(random.Next(5, 120)));

            // Each file has to parse and pass OnAfterLoad, not just the newest; a torn one throws
            // and fails the test.
            foreach (var file in Directory.GetFiles(SaveDir, "*.data"))
                JsonSerializer.Deserialize<GameSaveData>(File.ReadAllText(file), ReadOptions)!.OnAfterLoad();

            Restart();
            int count = Counter.V;
            Assert.Empty(Errors);
            // A child reports a finished save before it is killed, so the count must rise strictly
            // in each round. An equal count would mean that a finished save was lost.
            Assert.True(count > lastCount, $"round {round}: counter went from {lastCount} to {count}");
            lastCount = count;
        }
    }

    /// <summary>
    /// System.Text.Json skips public fields unless told to include them.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    [Fact]
    public void The_saving_child_ends_when_its_input_closes_as_it_does_when_the_test_host_dies()
    {
        using var child = StartChild();
        try
        {
            Assert.Equal("saved", child.StandardOutput.ReadLine());
            child.StandardInput.Close();
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the child outlived its parent's end of the pipe");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    // The child's input stays open for as long as this test holds it.
    private Process StartChild() => Process.Start(new ProcessStartInfo(DotnetHost(), [ChildDll(), DataPath])
    {
        RedirectStandardInput = true,
        RedirectStandardOutput = true,
        UseShellExecute = false,
    })!;

    private void RunChildAndKill(TimeSpan after)
    {
        using var child = StartChild();
        try
        {
            // ReadLine gives null if the child dies before its first save, which fails the next
            // line instead of hanging.
            var line = child.StandardOutput.ReadLine();
            Assert.Equal("saved", line);
            Thread.Sleep(after);
        }
        finally
        {
            child.Kill(entireProcessTree: true);   // SIGKILL: no handlers, no flushing
            // Kill returns before the process is gone, so without this wait the files could still
            // change while they are read.
            child.WaitForExit();
        }
    }

    private static string ChildDll()
    {
        // The path is put into the assembly's metadata at build time. Single throws if the entry
        // is missing or there twice.
        var path = typeof(CrashDuringSaveTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SaveCrashChildDll").Value!;
        Assert.True(File.Exists(path), $"crash helper not built: {path}");
        return path;
    }

    /// <summary>
    /// Tries the host named by the dotnet command line, then this process if it is dotnet itself,
    /// and last the bare name, which is looked up on the PATH. A test host with its own executable
    /// name ends up at the last one.
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

using System.Diagnostics;
using Pulleys.Playtest;
using Pulleys.Playtest.Running;

namespace Pulleys.App;

/// <summary>"--playtest ...": plays levels with simulated players and exits without opening the game; and the
/// hidden worker mode the playtest starts this app in, one process per parallel worker.</summary>
public static class PlaytestCommand
{
    /// <summary>Runs the playtest (or a worker) when the command line starts with its flag; null otherwise.</summary>
    public static int? TryRun(string[] args)
    {
        if (args.Length == 0) return null;
        if (args[0] == Worker.Flag) return Worker.Run(Console.In, Console.Out);
        if (args[0] != PlaytestOptions.Flag)
        {
            if (!args.Contains(PlaytestOptions.Flag)) return null;
            // Its own options follow it; the game's options mean nothing to it.
            Console.Error.WriteLine($"{PlaytestOptions.Flag} comes first: {PlaytestOptions.Flag} [LEVEL...] [--runs N] [--agent A] [--jobs J] [--report PATH]");
            return Playtest.Playtest.ExitUsage;
        }
        if (args.Skip(1).Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(PlaytestOptions.Usage);
            return 0;
        }
        PlaytestOptions options;
        try
        {
            options = PlaytestOptions.Parse(args[1..]);
        }
        catch (PlaytestOptions.ParseError e)
        {
            Console.Error.WriteLine(e.Message);
            return Playtest.Playtest.ExitUsage;
        }
        // Ctrl+C or a TERM signal stops the runs between two frames, so the report before stays whole and no worker is left.
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Cancel(); };
        Console.CancelKeyPress += onCancel;
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        try
        {
            return Playtest.Playtest.Run(options, Console.Out, Console.Error, outputIsTerminal: !Console.IsOutputRedirected, WorkerStart, stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>This same app, in worker mode: run through the dotnet host when that is how it was started.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is unknown, so no worker can be started");
        var info = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(PlaytestCommand).Assembly.Location);
        info.ArgumentList.Add(Worker.Flag);
        return info;
    }
}

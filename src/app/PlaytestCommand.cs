using System.Diagnostics;
using System.Runtime.InteropServices;
using Pulleys.Playtest.Running;

namespace Pulleys.App;

/// <summary>How the playtest starts its worker processes: this same app, in the hidden worker mode.</summary>
public static class PlaytestCommand
{
    /// <summary>This app with <see cref="Worker.Flag"/>, run through the dotnet host when that is how it was started.</summary>
    public static ProcessStartInfo WorkerStart()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is unknown, so no worker can be started");
        var info = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(PlaytestCommand).Assembly.Location);
        info.ArgumentList.Add(Worker.Flag);
        return info;
    }

    /// <summary>Runs <paramref name="play"/> with a token that Ctrl+C or a TERM signal cancels: the runs stop between
    /// two frames, the report before stays whole and no worker is left.</summary>
    public static int Stoppable(Func<CancellationToken, int> play)
    {
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Cancel(); };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        try
        {
            return play(stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}

using System.Runtime.InteropServices;

namespace Pulleys.App;

/// <summary>The playtest as the app runs it: stopped cleanly by Ctrl+C or a TERM signal.</summary>
public static class PlaytestCommand
{
    /// <summary>Runs <paramref name="play"/> with a token that Ctrl+C or a TERM signal cancels: the runs stop between
    /// two frames, and the report before stays whole.</summary>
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

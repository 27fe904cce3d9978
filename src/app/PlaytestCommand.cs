using System.Diagnostics;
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
}

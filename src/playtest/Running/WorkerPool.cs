using System.Diagnostics;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>Plays runs in a worker process of its own. A worker that dies costs its current run (reported as an
/// error run) and is started again for the next.</summary>
public sealed class WorkerProcessPlayer(Func<ProcessStartInfo> workerStart, Func<string, string> folderOf) : IRunPlayer
{
    /// <summary>Lines of a dead worker's error output kept for the report.</summary>
    private const int ErrorTailLines = 5;

    private WorkerProcess? worker;

    public RunResult Play(RunJob job, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        string failure;
        try
        {
            worker ??= new WorkerProcess(workerStart());
            if (worker.Play(job, folderOf(job.Level.Name)) is { } result) return result;
            failure = "the worker process ended" + worker.ErrorTail;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or System.Text.Json.JsonException)
        {
            failure = $"the worker process failed: {e.Message}{worker?.ErrorTail}";
        }
        worker?.Dispose();
        worker = null;
        return job.Failed(failure);
    }

    public void Dispose() => worker?.Dispose();

    private sealed class WorkerProcess : IDisposable
    {
        private readonly Process process;
        private readonly Queue<string> errorTail = new();

        public WorkerProcess(ProcessStartInfo info)
        {
            info.RedirectStandardInput = true;
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            process = new Process { StartInfo = info };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (errorTail)
                {
                    errorTail.Enqueue(e.Data);
                    if (errorTail.Count > ErrorTailLines) errorTail.Dequeue();
                }
            };
            process.Start();
            process.BeginErrorReadLine();
        }

        public string ErrorTail
        {
            get { lock (errorTail) return errorTail.Count == 0 ? "" : ": " + string.Join(" / ", errorTail); }
        }

        /// <summary>The job's result, or null when the worker ended before answering.</summary>
        public RunResult? Play(RunJob job, string folder)
        {
            process.StandardInput.WriteLine(WorkerProtocol.WriteJob(job, folder));
            process.StandardInput.Flush();
            while (process.StandardOutput.ReadLine() is { } line)
                if (WorkerProtocol.ReadResult(line) is { } result) return result;
            process.WaitForExit(1000);
            return null;
        }

        public void Dispose()
        {
            try
            {
                // Closing its input is the worker's signal to finish.
                process.StandardInput.Close();
                if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException) { }
            process.Dispose();
        }
    }
}

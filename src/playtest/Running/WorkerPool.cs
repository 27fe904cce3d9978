/*
 * Gives each worker process a thread of its own and lets the threads draw jobs from one shared
 * counter, so a slow run holds up only its own thread. Run starts the threads and returns when
 * they have ended. Serve takes an index, sends the job through WorkerProcess.Play and passes the
 * result on under a common lock. A process starts when its thread first needs it, stays for later
 * jobs and is replaced after a failure, which is reported as an error result under the failed
 * job's index.
 */
using System.Diagnostics;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>Spreads jobs over worker processes, one job in flight per worker, and hands every result back with
/// its job's index. A worker that dies costs its current job (reported as an error run) and is started again.</summary>
public sealed class WorkerPool(Func<ProcessStartInfo> workerStart)
{
    /// <summary>Lines of a dead worker's error output kept for the report.</summary>
    private const int ErrorTailLines = 5;

    /// <summary><paramref name="onResult"/> is called from the workers' threads, one call at a time.</summary>
    public void Run(IReadOnlyList<RunJob> jobs, int workers, Action<int, RunResult> onResult)
    {
        // Starts one below the first index because Interlocked.Increment returns the value after
        // adding, so the first thread to ask gets job 0.
        int next = -1;
        var gate = new object();
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            // The threads share next and gate through this closure. Results arrive in order of
            // finishing, not of jobs, which is why the index travels with each one. A slow
            // onResult holds up the other threads that have a result to deliver.
            var thread = new Thread(() => Serve(jobs, ref next, (i, r) => { lock (gate) onResult(i, r); })) { IsBackground = true, Name = $"playtest worker {w}" };
            threads.Add(thread);
            thread.Start();
        }
        // After the joins no further onResult call can come, so the caller may read what it
        // collected without locking.
        foreach (var thread in threads) thread.Join();
    }

    private void Serve(IReadOnlyList<RunJob> jobs, ref int next, Action<int, RunResult> onResult)
    {
        WorkerProcess? worker = null;
        try
        {
            while (true)
            {
                // The atomic step gives an index to one thread only. Each thread also steps once
                // past the end to learn that the work is done: 3 jobs on 2 threads leave the
                // counter at 4.
                int index = Interlocked.Increment(ref next);
                if (index >= jobs.Count) break;
                var job = jobs[index];
                string failure;
                try
                {
                    worker ??= new WorkerProcess(workerStart());
                    if (worker.Play(job) is { } result) { onResult(index, result); continue; }
                    failure = "the worker process ended" + worker.ErrorTail;
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or System.Text.Json.JsonException)
                {
                    // The worker is still null here if its process could not be started, and then
                    // no error tail is added.
                    failure = $"the worker process failed: {e.Message}{worker?.ErrorTail}";
                }
                // A failed process is not used again, since a late answer from it could be taken
                // for the next job's result. Clearing the variable makes the next job start a new
                // one; the failed job is not retried.
                worker?.Dispose();
                worker = null;
                onResult(index, new RunResult
                {
                    Level = job.Level.Name, Agent = job.Agent.Name, Run = job.Run,
                    Seed = AgentRandom.SeedFor(job.Level.Name, job.Agent.Name, job.Run), Outcome = RunOutcome.Error, Error = failure,
                });
            }
        }
        finally
        {
            worker?.Dispose();
        }
    }

    private sealed class WorkerProcess : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Filled from the process's event callback and read by the serving thread, so each access
        /// takes the lock.
        /// </summary>
        private readonly Queue<string> errorTail = new();

        public WorkerProcess(ProcessStartInfo info)
        {
            info.RedirectStandardInput = true;
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            // Redirecting the streams requires starting the process without the shell.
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
            // Error output is drained in the background; a worker that filled that pipe would
            // otherwise block while Play waits for its answer on standard output.
            process.BeginErrorReadLine();
        }

        public string ErrorTail
        {
            get { lock (errorTail) return errorTail.Count == 0 ? "" : ": " + string.Join(" / ", errorTail); }
        }

        /// <summary>The job's result, or null when the worker ended before answering.</summary>
        public RunResult? Play(RunJob job)
        {
            process.StandardInput.WriteLine(WorkerProtocol.WriteJob(job));
            process.StandardInput.Flush();
            // Blocks until a marked result line comes, skipping other output; a null line means
            // the worker closed its output.
            while (process.StandardOutput.ReadLine() is { } line)
                if (WorkerProtocol.ReadResult(line) is { } result) return result;
            // Allows up to a second for the process to end, in which its last error lines can
            // still reach ErrorTail.
            process.WaitForExit(1000);
            return null;
        }

        public void Dispose()
        {
            // Closing the input of a dead worker may throw; that is swallowed so Serve can go on
            // to report the job. A live one gets ten seconds to leave its loop and clean up before
            // it is killed with its children.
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

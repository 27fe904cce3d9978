using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using Bench.Ecs;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Running;

namespace Bench.Moves;

// One whole simulated playout, as the playtest and the editor's live difficulty play it: the level opened in a fresh
// engine, the default agent tapping whenever the board rests, to the win or the loss. Level 2 is a small board,
// level 12 the largest; each invocation plays the next run number, so an iteration averages several games.
[Config(typeof(Config))]
public class PlayoutBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(InProcessCpuJob.Create()
                .WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(8).WithUnrollFactor(1));
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }

    private RunPlayer player = null!;
    private LevelDefinition level = null!;
    private int run;

    [Params("level_02", "level_12")]
    public string Level { get; set; } = "level_02";

    [GlobalSetup]
    public void Load()
    {
        var loaded = LevelFiles.Load(ContentPaths.Levels, Level);
        level = loaded.Level ?? throw new InvalidOperationException(loaded.Describe());
        player = new RunPlayer();
    }

    [Benchmark]
    public int Playout() => player.Play(new RunJob(level, AgentChoice.Default, run++ % 100)).Frames;

    [GlobalCleanup]
    public void Close() => player.Dispose();
}

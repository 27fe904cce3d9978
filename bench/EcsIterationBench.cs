/*
 * Compares the ways a query can hand rows to a loop body: a struct callback per row, a struct
 * callback per chunk of spans, and delegates. Setup fills one world with as many entities as the
 * inherited baseline has array elements, and every benchmark then runs the same three additions
 * over it. Nothing resets the positions between invocations, so the figures must not depend on
 * their values.
 */
using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Position += Velocity over 100,000 entities, against the same loop over two plain arrays.
[EcsBenchConfig]
public class EcsIterationBench : EcsBenchBase
{
    private World world = null!;

    private struct Move : IForEach<Position, Velocity>
    {
        public void Invoke(ref Position position, ref Velocity velocity)
        {
            position.x += velocity.x;
            position.y += velocity.y;
            position.z += velocity.z;
        }
    }

    private struct MoveChunk : IForEachChunk<Position, Velocity>
    {
        public void Invoke(Span<Position> positions, Span<Velocity> velocities)
        {
            // Testing both lengths in the condition mirrors the baseline loop and lets the runtime
            // drop the bounds checks on both spans.
            for (int i = 0; i < positions.Length && i < velocities.Length; i++)
            {
                ref Position position = ref positions[i];
                ref Velocity velocity = ref velocities[i];
                position.x += velocity.x;
                position.y += velocity.y;
                position.z += velocity.z;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(PlainCount);
        for (int i = 0; i < PlainCount; i++)
        {
            var entity = world.CreateEntity();
            entity.AddComponent(new Position { x = i, y = 0, z = 0 });
            entity.AddComponent(new Velocity { x = 1, y = 2, z = 3 });
        }
    }

    [Benchmark(OperationsPerInvoke = PlainCount)]
    public void ForStructCallback()
    {
        // The callback is a struct named as a type argument, so the runtime compiles the loop for
        // this very type and can inline Invoke. A class here would bring back an indirect call per
        // row.
        var move = new Move();
        world.Q(0).For<Move, Position, Velocity>(ref move);
    }

    [Benchmark(OperationsPerInvoke = PlainCount)]
    public void ForChunksSpanLoop()
    {
        var move = new MoveChunk();
        world.Q(0).ForChunks<MoveChunk, Position, Velocity>(ref move);
    }

    [Benchmark(OperationsPerInvoke = PlainCount)]
    public void ForDelegateCallback()
    {
        // A static lambda captures nothing, so its delegate is created once and reused, and no
        // allocation is counted per invocation.
        world.Q(0).For(static (ref Position position, ref Velocity velocity) =>
        {
            position.x += velocity.x;
            position.y += velocity.y;
            position.z += velocity.z;
        });
    }

    private static readonly Iterator<Position, Velocity> Forward = static (ref Position position, ref Velocity velocity) =>
    {
        position.x += velocity.x;
        position.y += velocity.y;
        position.z += velocity.z;
    };

    private static readonly Iterator<Position, Velocity> Backward = static (ref Position position, ref Velocity velocity) =>
    {
        position.x -= velocity.x;
        position.y -= velocity.y;
        position.z -= velocity.z;
    };

    // Two lambdas of the same component types take turns, so no single one dominates the loop's call site and
    // the runtime cannot inline it: the cost of a plain delegate call per row.
    [Benchmark(OperationsPerInvoke = 2 * PlainCount)]
    public void ForDelegateCallbackTwoLambdas()
    {
        // Backward undoes Forward, so a row at x = 5 goes to 6 and back to 5. The two passes are
        // why the operation count is doubled.
        world.Q(0).For(Forward);
        world.Q(0).For(Backward);
    }
}

/*
 * Times one position update written several ways: over plain arrays, and over the world through a
 * struct callback, a chunk callback, an inline lambda and a pair of stored lambdas. Setup fills
 * the arrays and the world with equal velocities for the current EntityCount and works out how
 * many passes make up one invocation. The benchmarks then only add into the positions, which carry
 * over from one invocation to the next. The class has its own baseline instead of the inherited
 * one in EcsBenchBase, whose arrays have a fixed length, so that the arrays here follow
 * EntityCount.
 */
using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Position += Velocity over a world of 10,000 or 100,000 entities, against the same loop over two plain
// arrays of as many elements. Every invocation walks 100,000 rows (the smaller world ten times), so the two
// sizes report comparable figures per row.
[EcsBenchConfig]
public class EcsIterationBench
{
    /// <summary>
    /// Also the divisor that turns the time of an invocation into time per row, so passes times
    /// EntityCount must equal it.
    /// </summary>
    private const int RowsPerInvoke = 100_000;

    [Params(10_000, 100_000)]
    public int EntityCount;

    private World world = null!;
    private PlainVector[] plainPositions = null!;
    private PlainVector[] plainVelocities = null!;
    private int passes;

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
            // Testing the index against both lengths keeps it in range whichever span is shorter,
            // and lets the JIT drop the bounds checks inside the loop.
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
        // Integer division: 100,000 / 10,000 gives 10 passes and 100,000 / 100,000 gives 1. A size
        // that doesn't divide evenly would walk fewer rows than the figures are divided by, and
        // one above 100,000 would give no passes.
        passes = RowsPerInvoke / EntityCount;
        plainPositions = new PlainVector[EntityCount];
        plainVelocities = new PlainVector[EntityCount];
        for (int i = 0; i < EntityCount; i++)
            plainVelocities[i] = new PlainVector { x = 1, y = 2, z = 3 };
        world = new World(EntityCount);
        for (int i = 0; i < EntityCount; i++)
        {
            var entity = world.CreateEntity();
            entity.AddComponent(new Position { x = i, y = 0, z = 0 });
            entity.AddComponent(new Velocity { x = 1, y = 2, z = 3 });
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RowsPerInvoke)]
    public void PlainArrays()
    {
        for (int pass = 0; pass < passes; pass++)
        {
            var p = plainPositions;
            var v = plainVelocities;
            for (int i = 0; i < p.Length && i < v.Length; i++)
            {
                p[i].x += v[i].x;
                p[i].y += v[i].y;
                p[i].z += v[i].z;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = RowsPerInvoke)]
    public void ForStructCallback()
    {
        for (int pass = 0; pass < passes; pass++)
        {
            var move = new Move();
            world.Q(0).For<Move, Position, Velocity>(ref move);
        }
    }

    [Benchmark(OperationsPerInvoke = RowsPerInvoke)]
    public void ForChunksSpanLoop()
    {
        for (int pass = 0; pass < passes; pass++)
        {
            var move = new MoveChunk();
            world.Q(0).ForChunks<MoveChunk, Position, Velocity>(ref move);
        }
    }

    [Benchmark(OperationsPerInvoke = RowsPerInvoke)]
    public void ForDelegateCallback()
    {
        for (int pass = 0; pass < passes; pass++)
        {
            // The static lambda captures nothing, so its delegate is created once and reused by
            // later passes.
            world.Q(0).For(static (ref Position position, ref Velocity velocity) =>
            {
                position.x += velocity.x;
                position.y += velocity.y;
                position.z += velocity.z;
            });
        }
    }

    private static readonly Iterator<Position, Velocity> Forward = static (ref Position position, ref Velocity velocity) =>
    {
        position.x += velocity.x;
        position.y += velocity.y;
        position.z += velocity.z;
    };

    /// <summary>
    /// Takes away what Forward adds, so a pair of passes brings the positions back.
    /// </summary>
    private static readonly Iterator<Position, Velocity> Backward = static (ref Position position, ref Velocity velocity) =>
    {
        position.x -= velocity.x;
        position.y -= velocity.y;
        position.z -= velocity.z;
    };

    // Two lambdas of the same component types take turns, so no single one dominates the loop's call site and
    // the runtime cannot inline it: the cost of a plain delegate call per row.
    [Benchmark(OperationsPerInvoke = 2 * RowsPerInvoke)]
    public void ForDelegateCallbackTwoLambdas()
    {
        // Each pass walks the world twice, hence the doubled operation count: 10 passes of 2 x
        // 10,000 rows are 200,000.
        for (int pass = 0; pass < passes; pass++)
        {
            world.Q(0).For(Forward);
            world.Q(0).For(Backward);
        }
    }
}

/*
 * Supplies the paths, settings, meshes and comparisons that the pipe tests share. Paths makes path
 * data that a generator can use at once, Generate picks and runs a generator for it, and Near
 * compares results within a tolerance. Expected counts in the tests rest on the default settings,
 * so changing a default here changes those counts too.
 */
using System.Numerics;
using Korvel.LineRenderer3D;

namespace Tests.Pipes;

internal static class Paths
{
    public static PathData Of(params Vector3[] points)
    {
        var path = new PathData();
        path.positions.AddRange(points);
        // The update has to follow the points, since it prepares the path from them.
        path.UpdateData();
        return path;
    }

    public static PathData Straight(float length = 2f) => Of(Vector3.Zero, new Vector3(0f, 0f, length));

    // Legs of 2 and 3 meeting at a right angle in the x-y plane.
    public static PathData RightAngle() => Of(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 3f, 0f));

    // Bends in every plane, with a sharp reversal-ish corner.
    public static PathData Crooked() => Of(
        Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 1.5f, 0.5f), new Vector3(-0.5f, 1.8f, 2f),
        new Vector3(0.2f, 1.7f, 0.1f), new Vector3(0.2f, -1f, 0.1f));

    // A helix sampled coarsely: every corner turns by well under 90 degrees.
    public static PathData Gentle(int points = 6)
        => Of(Enumerable.Range(0, points).Select(i => new Vector3(2f * MathF.Cos(0.6f * i), 2f * MathF.Sin(0.6f * i), 0.8f * i)).ToArray());

    /// <summary>
    /// The vertex count of a loop includes the duplicate at the seam, so the default of 10 gives 9
    /// distinct positions around the pipe.
    /// </summary>
    public static PipeMeshSettings Settings(int vertsPerLoop = 10, int cornerLoops = 1, float radius = 0.25f,
        float lengthToUV = 0.01f, float angleOffset = 0f)
        => new()
        {
            nVertexPerLoop = vertsPerLoop, nCornerLoops = cornerLoops, radius = radius, lengthToUV = lengthToUV,
            angleOffset = angleOffset,
        };
}

public enum Build
{
    RoundFlatEnds,
    RoundSmoothEnds,
    Faceted,
}

internal static class Generate
{
    /// <summary>
    /// Passing a mesh in builds over its earlier contents, which lets a test check reuse; null
    /// starts from an empty one. The generator is new for each call, so only the mesh data can
    /// carry anything over.
    /// </summary>
    public static MeshData Mesh(Build build, PathData path, PipeMeshSettings settings, MeshData? into = null)
    {
        var data = into ?? new MeshData();
        switch (build)
        {
            case Build.RoundFlatEnds: new PipeMeshGenerator().CreatePipeFlatEnded(path, data, settings); break;
            case Build.RoundSmoothEnds: new PipeMeshGenerator().CreateMeshSmoothEnded(path, data, settings); break;
            // Faceted has no case of its own and is built here, as would be any value added to the
            // enum without one.
            default: new PipeMeshGeneratorFlat().CreatePipeFlatEnded(path, data, settings); break;
        }
        return data;
    }

    // Mean of a loop's distinct vertices (the seam duplicate left out): the ring's centre.
    public static Vector3 LoopCentre(MeshData data, int loop, int vertsPerLoop)
    {
        var sum = Vector3.Zero;
        // With 10 vertices a loop, loop 2 starts at index 20 and indices 20 to 28 are summed.
        // Index 29 repeats the seam and would pull the mean towards it. A loop needs at least 2
        // vertices, or the division below is by zero.
        for (int j = 0; j < vertsPerLoop - 1; j++) sum += data.vertices[loop * vertsPerLoop + j];
        return sum / (vertsPerLoop - 1);
    }
}

internal static class Near
{
    /// <summary>
    /// The limit itself passes. A NaN in either vector fails, because the comparison is then false.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? what = null)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");

    public static void Equal(float expected, float actual, float tolerance = 1e-4f, string? what = null)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected}, got {actual}");
}

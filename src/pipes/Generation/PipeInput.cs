namespace Korvel.LineRenderer3D;

internal static class PipeInput
{
    // Generators read the frame; a path that was never updated (or changed since) would index past it.
    public static void Check(PathData pathData)
    {
        int n = pathData.positions.Count;
        if (n < 2)
            throw new ArgumentException($"A pipe needs at least 2 points, the path has {n}", nameof(pathData));
        if (pathData.forwards.Length != n - 1 || pathData.loopRotations.Length != n - 1 || pathData.lengths.Length != n - 1)
            throw new ArgumentException("The path's frame is out of date; call PathData.UpdateData() after changing its points",
                nameof(pathData));
    }
}

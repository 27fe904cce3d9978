namespace Korvel.LineRenderer3D;

internal static class PipeInput
{
    // Generators read the frame; a path that was never updated (or changed since) would index past it.
    public static void Check(PathData pathData)
    {
        int n = pathData.positions.Count;
        if (n < 2)
            throw new ArgumentException($"A pipe needs at least 2 points, the path has {n}", nameof(pathData));
        int segments = pathData.segmentCount;
        if (segments != n - 1 || pathData.forwards.Length < segments || pathData.loopRotations.Length < segments
            || pathData.lengths.Length < segments)
            throw new ArgumentException("The path's frame is out of date; call PathData.UpdateData() after changing its points",
                nameof(pathData));
    }
}

using System.Numerics;
using Korvel.Core;

namespace Tests.Core;

public class LineMathTests
{
    private static readonly Vector3 P1 = new(0, 0, 0);
    private static readonly Vector3 P2 = new(2, 0, 0);

    public static TheoryData<Vector3, Vector3> SegmentCases => new()
    {
        // point, expected on the segment P1-P2
        { new(1, 3, 0), new(1, 0, 0) },     // between the ends
        { new(0.5f, 0, 0), new(0.5f, 0, 0) }, // on it
        { new(0, 1, 0), P1 },               // exactly abeam the first end
        { new(2, -1, 5), P2 },              // exactly abeam the second end
        { new(-3, 1, 0), P1 },              // off the first end
        { new(9, 1, 0), P2 },               // off the second end
    };

    [Theory]
    [MemberData(nameof(SegmentCases))]
    public void ClosestPointOnSegment(Vector3 point, Vector3 expected)
        => Assert.Equal(expected, LineMath.GetClosestPointOnLineSegment(point, P1, P2));

    [Fact]
    public void ClosestPointOnLineIsNotClamped()
        => Assert.Equal(new Vector3(9, 0, 0), LineMath.GetClosestPointOnLine(new Vector3(9, 4, 1), P1, P2));

    [Fact]
    public void CoincidentPointsGiveThatPointInsteadOfNaN()
    {
        var p = new Vector3(1, 2, 3);
        Assert.Equal(p, LineMath.GetClosestPointOnLine(new Vector3(5, 5, 5), p, p));
        Assert.Equal(p, LineMath.GetClosestPointOnLineSegment(new Vector3(5, 5, 5), p, p));
    }
}

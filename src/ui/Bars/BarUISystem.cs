/*
 * Update runs three passes over bar entities, and their order matters: fills move first, so the
 * milestone points and images that follow use this frame's amount and not the last one's. The
 * points pass compares the reached count with nActivePoints, the count last applied, and touches
 * the point entities only when the two differ.
 */
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Moves bar fills towards their targets, switches their milestone points and fills their images.</summary>
public sealed class BarUISystem : SystemBase
{
    private Filter withBar;
    private Filter withBarAndBarPoints;
    private Filter withBarAndImage;

    protected override void OnCreate()
    {
        withBar = Q().Include<BarComp>().Keep();
        withBarAndBarPoints = Q().Include<BarComp>().Include<BarPointsComp>().Keep();
        withBarAndImage = Q().Include<BarComp>().Include<ImageComp>().Keep();
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        var fill = new MoveFill(dt);
        withBar.For<MoveFill, BarComp>(ref fill);

        withBarAndBarPoints.For(static (ref BarComp bar, ref BarPointsComp points) => UpdatePoints(bar.currentFillAmount, ref points));

        withBarAndImage.For(static (ref BarComp bar, ref ImageComp image) =>
        {
            if (image.image != null)
                image.image.FillAmount = bar.currentFillAmount;
        });
    }

    private readonly struct MoveFill(float deltaTime) : IForEach<BarComp>
    {
        /// <summary>
        /// With fillSpeed 2 and a frame of 0.05 seconds, the step passed here is 0.1.
        /// </summary>
        public void Invoke(ref BarComp bar) =>
            bar.currentFillAmount = Mathx.MoveTowards(bar.currentFillAmount, bar.targetFillAmount, bar.fillSpeed * deltaTime);
    }

    /// <summary>The number of leading points whose amount the fill has reached.</summary>
    public static int CountReachedPoints(float[]? fillAmounts, float currentFillAmount)
    {
        if (fillAmounts == null)
            return 0;
        int count = 0;
        // Counting stops at the first amount not reached, so the result relies on ascending
        // amounts: {0.2, 0.5, 0.8} at fill 0.5 gives 2, but {0.2, 0.8, 0.5} at 0.6 gives 1.
        while (count < fillAmounts.Length && fillAmounts[count] <= currentFillAmount)
            count++;
        return count;
    }

    private static void UpdatePoints(float currentFillAmount, ref BarPointsComp points)
    {
        int count = CountReachedPoints(points.pointsFillAmounts, currentFillAmount);
        // Without a points array this returns before the count is stored, so the change stays
        // pending for a later frame.
        if (count == points.nActivePoints || points.points == null)
            return;
        points.nActivePoints = count;
        for (int i = 0; i < points.points.Length; i++)
        {
            var point = points.points[i];
            if (point.HasComponent<UIStateComp>())
                UIStateComp.Change(point, i < count ? UIStateComp.ACTIVE_STATE : UIStateComp.INACTIVE_STATE);
        }
    }
}

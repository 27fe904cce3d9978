using System.Globalization;
using Bench.Ecs;
using Pulleys.Engine;

namespace Bench.Moves;

// Splits frames at the player loop's hooks, in thread CPU time: fixed steps (up to the last fixed-step hook),
// presentation (input, canvases, UI events, animators, audio, fingers: up to a hook added after theirs),
// behaviours (Start, Update with the level's systems, routines, LateUpdate: up to render) and the end of the
// frame (destruction, scene loads). The clock reads cost a little, so this runs apart from the measured frames.
internal static class FramePhases
{
    public static string Profile(int frames, float frameTime)
    {
        long fixedEnd = 0, presentationEnd = 0, behavioursEnd = 0, frameEnd = 0;
        Action onFixed = () => fixedEnd = Now();
        Action onPresentation = () => presentationEnd = Now();
        Action onRender = () => behavioursEnd = Now();
        Action onEnd = () => frameEnd = Now();
        PlayerLoop.AfterFixedStep += onFixed;
        PlayerLoop.BeforeUpdate += onPresentation;
        PlayerLoop.Render += onRender;
        PlayerLoop.EndOfFrame += onEnd;
        var sums = new double[4];
        try
        {
            for (int i = 0; i < frames; i++)
            {
                long start = Now();
                fixedEnd = start;
                PlayerLoop.Step(frameTime);
                sums[0] += fixedEnd - start;
                sums[1] += presentationEnd - fixedEnd;
                sums[2] += behavioursEnd - presentationEnd;
                sums[3] += frameEnd - behavioursEnd;
            }
        }
        finally
        {
            PlayerLoop.AfterFixedStep -= onFixed;
            PlayerLoop.BeforeUpdate -= onPresentation;
            PlayerLoop.Render -= onRender;
            PlayerLoop.EndOfFrame -= onEnd;
        }
        string Us(double ns) => (ns / frames / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " us";
        return $"fixed steps {Us(sums[0])}, presentation {Us(sums[1])}, behaviours {Us(sums[2])}, end of frame {Us(sums[3])}, total {Us(sums.Sum())}";
    }

    private static long Now() => ThreadCpuClock.Instance.GetTimestamp();
}

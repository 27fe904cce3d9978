/*
 * Checks the animation system by building a small UI scene, playing states on its animator and
 * comparing the sampled pose with hand-worked values. Most tests get an animator and its animated
 * child from Build, call Play, then move time forward through EngineHost.RunFrames with a fixed
 * step. State info gives the state and its normalized time, while transforms and the image colour
 * show what the clip wrote. The last test evaluates curves directly, with no scene.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class AnimatorTests : EngineTestBase
{
    private const string Reveal = "Base Layer.SettingsReveal";

    /// <summary>
    /// The clip's last keys lie at 0.5 s, which gives the state its length. Tracks address objects
    /// by path from the animator's object: "Panel" is the child, and the empty path is the root
    /// itself.
    /// </summary>
    private static (Animator animator, SceneObject panel) Build(bool loop = false, string? next = null)
    {
        var root = SceneObject.CreateUI("Settings");
        var panel = SceneObject.CreateUI("Panel", root.Transform);
        panel.AddBehaviour<Image>().Color = Color.White.WithAlpha(0f);

        var clip = new AnimationClip("SettingsReveal", loop)
            .Add("Panel", AnimatedProperty.AnchoredPositionY, AnimationCurve.Linear(0f, -400f, 0.5f, 0f))
            .Add("Panel", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 0.5f, 0.5f, 1f))
            .Add("Panel", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f))
            .Add("Panel", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Add("", AnimatedProperty.PositionZ, AnimationCurve.Steps(0f, 0f, 0.25f, 3f));
        // Empty is added first, and an animator that was never told to play ends up there, so the
        // order of these calls matters. Only SettingsReveal has a clip.
        var controller = new AnimatorController("Settings");
        controller.AddState("Empty");
        controller.AddState("SettingsReveal", clip, next);
        controller.AddState("Idle");
        var animator = root.AddBehaviour<Animator>();
        animator.Controller = controller;
        return (animator, panel);
    }

    [Fact]
    public void A_played_state_reaches_normalized_time_one_with_the_keyed_values_at_its_end()
    {
        var (animator, panel) = Build();
        animator.Play(Reveal, 0, 0f);
        // No frame has run yet, so Play itself must apply the first key.
        Assert.Equal(-400f, panel.RectTransform!.AnchoredPosition.Y, 3);

        // 15 frames of 1/60 s make 0.25 s, half of the 0.5 s clip.
        EngineHost.RunFrames(15, 1f / 60f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(Reveal));
        Assert.Equal(0.5f, info.NormalizedTime, 3);

        // The total is now 31 frames, about 0.517 s or normalized 1.03. The extra frame keeps
        // rounding in the summed steps from leaving the time just short of 1. Past the end, a
        // state that doesn't loop holds its last keyed values.
        EngineHost.RunFrames(16, 1f / 60f);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash(Reveal), info.FullPathHash);
        Assert.True(info.NormalizedTime >= 1f);
        Assert.Equal(0.5f, info.Length);
        Assert.Equal(0f, panel.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(90f, panel.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1f, panel.GetBehaviour<Image>()!.Color.A, 4);
        Assert.Equal(3f, animator.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Playing_from_a_normalized_time_shows_that_pose_at_once_and_a_hash_finds_the_state()
    {
        var (animator, panel) = Build();
        // Normalized 0.5 is 0.25 s: Y is halfway from -400 to 0, scale halfway from 0.5 to 1, and
        // the stepped Z already has the value of the key at exactly 0.25.
        animator.Play(Animator.StringToHash(Reveal), 0, 0.5f);

        Assert.Equal(-200f, panel.RectTransform!.AnchoredPosition.Y, 3);
        Assert.Equal(0.75f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(3f, animator.Transform.LocalPosition.Z);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("SettingsReveal"));
    }

    [Fact]
    public void A_looping_state_wraps_and_a_state_with_a_follower_moves_on_at_its_end()
    {
        var (looping, panel) = Build(loop: true);
        looping.Play(Reveal);
        // 0.6 s over a 0.5 s clip is 1.2. Normalized time keeps counting loops, while the pose is
        // sampled at the wrapped 0.1 s, giving Y = -320.
        EngineHost.RunFrames(6, 0.1f);
        Assert.Equal(1.2f, looping.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
        Assert.Equal(-400f + 0.1f / 0.5f * 400f, panel.RectTransform!.AnchoredPosition.Y, 2);

        EngineHost.Reset();
        var (chained, _) = Build(next: "Idle");
        chained.Play(Reveal);
        // 0.3 s is still inside the clip; three more steps reach 0.6 s, which is 0.1 s past its
        // end.
        EngineHost.RunFrames(3, 0.1f);
        Assert.True(chained.GetCurrentAnimatorStateInfo().IsName(Reveal));
        EngineHost.RunFrames(3, 0.1f);
        var info = chained.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Base Layer.Idle"));
        // The time after the switch counts towards Idle, and 0.1 s reads as 0.1 although Idle has
        // no clip to take a length from.
        Assert.Equal(0.1f, info.NormalizedTime, 3);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_current_one_keeps_playing()
    {
        var warnings = new List<string>();
        Log.MessageLogged += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        var (animator, _) = Build();
        animator.Play(Reveal);

        animator.Play("Base Layer.Missing");

        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(Reveal));
        Assert.Single(warnings, w => w.Contains("\"Base Layer.Missing\""));
    }

    [Fact]
    public void An_animator_enters_its_default_state_and_stops_advancing_while_disabled()
    {
        var (animator, _) = Build();
        EngineHost.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Base Layer.Empty"));

        animator.Play(Reveal);
        // Play comes first, so the state is entered at time zero and any later advance would show
        // up as a nonzero time.
        animator.Enabled = false;
        EngineHost.RunFrames(5);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
    }

    [Fact]
    public void Curves_interpolate_between_keys_and_hold_outside_them()
    {
        var smooth = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        // Arguments are time and value pairs: (0, 0), (1, 10), (3, -10). Time 2 is midway between
        // 10 and -10, hence 0.
        var linear = AnimationCurve.Linear(0f, 0f, 1f, 10f, 3f, -10f);

        Assert.Equal(5f, smooth.Evaluate(0.5f), 4);
        // A straight line would give exactly 1 here, so a smaller value shows the slow start.
        Assert.True(smooth.Evaluate(0.1f) < 1f, "ease-in starts slowly");
        Assert.Equal(2.5f, linear.Evaluate(0.25f), 4);
        Assert.Equal(0f, linear.Evaluate(2f), 4);
        Assert.Equal(0f, linear.Evaluate(-5f));
        Assert.Equal(-10f, linear.Evaluate(99f));
    }
}

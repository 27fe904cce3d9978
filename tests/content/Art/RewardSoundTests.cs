/*
 * Measures reward and cue clips from their samples: one test bounds a clip's length, peak and
 * fade, the other weighs clips, scaled by volume, against the tap click. Both rest on Loudness,
 * which yields one RMS value per window, so an index times Window is a time in seconds.
 */
using Pulleys.Content.Audio;
using Pulleys.Engine;

namespace Tests.Content.Art;

public class RewardSoundTests
{
    private const float Window = 0.02f;

    // Longest allowed, in seconds: rewards come often and must not drag on. The win may peak higher: it is the
    // one moment meant to be the loudest.
    [Theory]
    [InlineData(SoundLibrary.Collect, 0.35f, 0.7f)]
    [InlineData(SoundLibrary.ObjectiveDone, 0.8f, 0.7f)]
    [InlineData(SoundLibrary.LevelWon, 1.6f, 0.9f)]
    [InlineData(SoundLibrary.LevelLost, 1.2f, 0.7f)]
    public void A_reward_sound_is_short_soft_and_fades_out_without_a_click(string name, float longest, float highestPeak)
    {
        var clip = SoundLibrary.Get(name);
        Assert.NotNull(clip.SourcePath);
        Assert.InRange(clip.Length, 0.1f, longest);

        var samples = clip.Samples;
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, highestPeak);
        // Both ends at rest: no step to click on.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{name} starts or ends with a step");

        var loudness = Loudness(clip);
        int loudest = Array.IndexOf(loudness, loudness.Max());
        // The loudest window must start within the first 45% of the clip: in a 1 s clip, index 22
        // (0.44 s) passes and 23 (0.46 s) fails.
        Assert.True(loudest * Window < 0.45f * clip.Length, $"{name} is loudest late, at {loudest * Window:0.00} s");
        Assert.True(loudness[^1] < 0.15f * loudness[loudest], $"{name} ends at {loudness[^1]:0.000} RMS, not faded out");
    }

    [Fact]
    public void At_their_volumes_the_rewards_and_cues_play_under_the_tap_click()
    {
        var clips = SoundLibrary.LevelClips();
        float click = Loudness(clips.correctClickSound.audioClip!).Max() * clips.correctClickSound.volume;
        foreach (var reward in new[] { clips.fullPulleyCollectSound, clips.objectiveCompleteSound, clips.levelFailedSound, clips.lowMovesSound })
            Assert.True(Loudness(reward.audioClip!).Max() * reward.volume < click, $"{reward.audioClip!.Name} is louder than a tap");
        // The win is not compared with the click above; only its clip's identity is checked.
        Assert.Same(SoundLibrary.Get(SoundLibrary.Collect), clips.fullPulleyCollectSound.audioClip);
        Assert.Same(SoundLibrary.Get(SoundLibrary.LevelWon), clips.levelCompleteSound.audioClip);
    }

    /// <summary>RMS over consecutive 20 ms windows.</summary>
    private static float[] Loudness(AudioClip clip)
    {
        int window = (int)(clip.Frequency * Window) * clip.Channels;
        var s = clip.Samples;
        // A tail shorter than a window is dropped, so 2.5 windows give 2 values. A clip shorter
        // than one window still gets one value, lowered because its sum is divided by the full
        // window.
        var rms = new float[Math.Max(1, s.Length / window)];
        for (int w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (int i = w * window; i < Math.Min(s.Length, (w + 1) * window); i++) sum += s[i] * s[i];
            rms[w] = (float)Math.Sqrt(sum / window);
        }
        return rms;
    }
}

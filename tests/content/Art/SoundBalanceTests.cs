using Game;
using Pulleys.Content.Audio;
using Pulleys.Engine;

namespace Tests.Content.Art;

/// <summary>Every clip a level plays, measured as it is heard: its file's samples times the volume the game plays it
/// at. Loudness is the loudest 100 ms RMS, in dB below full scale.</summary>
public class SoundBalanceTests
{
    /// <summary>Where every clip but the rope's background loop must sit; the loop sits below it.</summary>
    private const double Quietest = -25.0, Loudest = -10.0;

    /// <summary>No clip may come closer to clipping than this, in dBFS.</summary>
    private const double HighestPeak = -1.0;

    /// <summary>How far the win stands out above every other clip, in dB.</summary>
    private const double WinAboveAll = 3.0;

    private static IEnumerable<(string Name, AudioClipData Clip)> LevelClips()
    {
        var c = SoundLibrary.LevelClips();
        return
        [
            ("correct click", c.correctClickSound), ("wrong click", c.wrongClickSound), ("rope gathering", c.ropeGatheringSound),
            ("rope spread", c.ropeSpreadSound), ("empty pulley", c.emptyPulleyCollectSound), ("full pulley", c.fullPulleyCollectSound),
            ("objective done", c.objectiveCompleteSound), ("level won", c.levelCompleteSound), ("level lost", c.levelFailedSound),
            ("star", c.starSound), ("low moves", c.lowMovesSound),
        ];
    }

    [Fact]
    public void Every_clip_sits_in_its_window_a_miss_is_no_louder_than_a_tap_and_the_win_is_the_loudest()
    {
        var measured = LevelClips().ToDictionary(c => c.Name, c => (Loudness: LoudestDb(c.Clip), Peak: PeakDb(c.Clip)));
        var report = string.Join("\n", measured.Select(m => $"{m.Key}: {m.Value.Loudness:0.0} dBFS, peak {m.Value.Peak:0.0}"));

        foreach (var (name, (loudness, peak)) in measured)
        {
            Assert.True(peak <= HighestPeak, $"{name} peaks at {peak:0.0} dBFS\n{report}");
            if (name == "rope gathering")
                Assert.True(loudness < Quietest + 5.0, $"the rope's loop plays at {loudness:0.0} dBFS, too near the taps\n{report}");
            else
                Assert.True(loudness is >= Quietest and <= Loudest, $"{name} plays at {loudness:0.0} dBFS, outside {Quietest}..{Loudest}\n{report}");
        }
        Assert.True(measured["wrong click"].Loudness <= measured["correct click"].Loudness, "a miss is louder than a tap\n" + report);
        double win = measured["level won"].Loudness;
        foreach (var (name, (loudness, _)) in measured)
            if (name != "level won")
                Assert.True(win >= loudness + WinAboveAll, $"the win ({win:0.0}) does not stand {WinAboveAll} dB above {name} ({loudness:0.0})\n{report}");
    }

    private static double LoudestDb(AudioClipData data)
    {
        var clip = data.audioClip!;
        var s = clip.Samples;
        int window = Math.Min(s.Length, (int)(clip.Frequency * 0.1f) * clip.Channels);
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i >= window) sum -= s[i - window] * s[i - window];
            best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(best / window) * data.volume);
    }

    private static double PeakDb(AudioClipData data) => Db(data.audioClip!.Samples.Max(MathF.Abs) * data.volume);

    private static double Db(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-9));
}

using Game;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Stats;

namespace Pulleys.Studio.Difficulty;

/// <summary>The runs of one agent on the draft so far, and what they say.</summary>
public sealed class AgentTally
{
    private readonly List<int> movesLeftOnWins = new();

    public string Agent { get; }
    public int Wins { get; private set; }
    public int Played { get; private set; }
    public int Errors { get; private set; }
    public string? FirstError { get; private set; }

    public AgentTally(string agent) => Agent = agent;

    public int Runs => Played + Errors;
    public double? WinRate => Played == 0 ? null : (double)Wins / Played;
    public (double Low, double High) Interval => Wilson.Interval(Wins, Played);

    public void Add(RunResult result)
    {
        if (result.Outcome == RunOutcome.Error)
        {
            Errors++;
            FirstError ??= result.Error;
            return;
        }
        Played++;
        if (!result.Won) return;
        Wins++;
        movesLeftOnWins.Add(result.MovesLeft);
    }

    /// <summary>Shares of the wins that earned one, two and three stars under <paramref name="rule"/>.</summary>
    public double[] StarShares(StarRule rule)
    {
        var shares = new double[StarRule.MaxStars];
        if (movesLeftOnWins.Count == 0) return shares;
        foreach (int left in movesLeftOnWins) shares[rule.StarsFor(left) - 1]++;
        for (int i = 0; i < shares.Length; i++) shares[i] /= movesLeftOnWins.Count;
        return shares;
    }

    public double? MeanStars(StarRule rule)
        => movesLeftOnWins.Count == 0 ? null : movesLeftOnWins.Average(left => (double)rule.StarsFor(left));

    /// <summary>Whether the whole 95 % interval lies on the side of the band the rate does: more runs will not
    /// change the verdict.</summary>
    public bool Settled(DifficultyBand band)
    {
        var (low, high) = Interval;
        return Verdict(band) switch
        {
            BandVerdict.Below => high < band.Low,
            BandVerdict.Above => low > band.High,
            BandVerdict.Inside => low >= band.Low && high <= band.High,
            _ => false,
        };
    }

    /// <summary>Where the measured rate stands against a band.</summary>
    public BandVerdict Verdict(DifficultyBand? band)
    {
        if (band == null || WinRate is not double rate) return BandVerdict.NotChecked;
        return rate < band.Low ? BandVerdict.Below : rate > band.High ? BandVerdict.Above : BandVerdict.Inside;
    }
}

/*
 * Wins a level with a chosen number of moves left and checks the stars on the win popup: how many
 * appear, their colour and size, the chime of each, and the best result stored for level 1. Sounds
 * are observed by stepping the player loop one frame at a time and polling the audio sources.
 */
using System.Numerics;
using Game;
using Pulleys.Content.Audio;
using Pulleys.Content.Flow.LevelEnd;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Tests.Content.Flow;

public sealed class EarnedStarsPopupTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returned in order from star 1 up. Single throws if a star is missing or its name occurs
    /// twice.
    /// </summary>
    private Image[] PopupStars()
    {
        var images = new List<Image>();
        Objects.FindObjectsOfType(images);
        return Enumerable.Range(1, LevelEndPopups.StarCount).Select(i => images.Single(im => im.Name == $"Star {i}")).ToArray();
    }

    /// <summary>Runs the frames, noting the pitch of each star chime as it starts.</summary>
    private static List<float> FramesCollectingChimes(int frames)
    {
        var pitches = new List<float>();
        var playing = new HashSet<AudioSource>();
        var sources = new List<AudioSource>();
        for (int i = 0; i < frames; i++)
        {
            PlayerLoop.Step(FlowGame.FrameTime);
            sources.Clear();
            Objects.FindObjectsOfType(sources);
            foreach (var s in sources.Where(s => s.Clip == SoundLibrary.Get(SoundLibrary.Star)))
            {
                // Add returns true only on the first frame a source is seen playing, so a chime
                // lasting many frames counts once. Removing stopped sources lets a reused source
                // count again.
                if (s.IsPlaying && playing.Add(s)) pitches.Add(s.Pitch);
                else if (!s.IsPlaying) playing.Remove(s);
            }
        }
        return pitches;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_win_popup_pops_in_the_earned_stars_one_by_one_with_a_rising_chime_each(int stars)
    {
        game.LaunchAndPlay();
        var rule = StarRule.Default(game.Settings.moveCount);
        // Set before the win is requested, with no frame run in between. One star is tested with
        // no moves left.
        game.State.movesLeft = stars switch { 3 => rule.movesLeftForThree, 2 => rule.movesLeftForTwo, _ => 0 };
        game.Detection.RequestWin();
        game.FramesUntil(() => game.PopupButton(LevelEndPopups.ContinueButtonName) != null);

        var shown = PopupStars();
        Assert.All(shown.Take(stars), s => Assert.Equal(Vector3.Zero, s.Transform.LocalScale));
        var pitches = FramesCollectingChimes((int)((PopupAnimations.FirstStarDelay + PopupAnimations.StarInterval * stars + 0.3f) * 60f));

        Assert.Equal(stars, game.State.earnedStars);
        Assert.All(shown.Take(stars), s =>
        {
            Assert.Equal(FlowColors.Gold, s.Color);
            Assert.Equal(1f, s.Transform.LocalScale.X, 3);
        });
        Assert.All(shown.Skip(stars), s => Assert.Equal(0f, s.Color.A));
        Assert.Equal(stars, pitches.Count);
        Assert.Equal(pitches.Order(), pitches);
        // Together with the ordering check this demands strictly rising pitches: 1.0, 1.0, 1.2 is
        // ordered but fails here.
        Assert.Equal(pitches.Distinct(), pitches);
        Assert.Equal(stars, LevelStars.BestFor(1));
    }
}

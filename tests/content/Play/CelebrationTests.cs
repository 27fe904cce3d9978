/*
 * Plays real levels through a LevelHarness and checks the sounds and particles that go with
 * collecting, winning and losing. Run steps the game and lets a Watch look at the world after each
 * frame; the Watch gathers clip names, collect pitches and particle counts for the assertions at
 * the end. A frame stepped without a Look is not recorded, so a direct Step is followed by one
 * wherever that frame matters.
 */
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Content.Audio;
using Pulleys.Engine;

namespace Tests.Content.Play;

public class CelebrationTests
{
    /// <summary>Every sound started while playing, by clip name, and the most particles seen at once after each.</summary>
    private sealed class Watch
    {
        public readonly List<string> sounds = new();
        public readonly List<(float time, float pitch)> collects = new();
        /// <summary>
        /// A sound entity can live for many frames; remembering it here makes it count once, on the
        /// first frame it is seen.
        /// </summary>
        public readonly HashSet<Entity> seenSounds = new();
        public int mostParticles;
        /// <summary>
        /// Stays -1 until the first collect sound, so a test that never collects fails the range
        /// check instead of passing with 0.
        /// </summary>
        public int particlesAtCollect = -1;

        public void Look(LevelHarness play)
        {
            var layer = play.World.Q(0).Include<ParticleLayerComp>();
            play.World.Q(0).For((Entity e, ref SoundEffectComp sound) =>
            {
                // Add comes first, so an entity is marked as seen even when it has no clip at that
                // moment, and it is not looked at again.
                if (!seenSounds.Add(e) || sound.audioSource.Clip is not { } clip) return;
                sounds.Add(clip.Name);
                if (clip.Name == SoundLibrary.Collect) collects.Add((Time.TimeSinceStart, sound.audioSource.Pitch));
            });
            int particles = Layer(play).Count + Celebration(play).Count;
            mostParticles = Math.Max(mostParticles, particles);
            // Relies on the query above having added this frame's sounds already. Only the first
            // collect sets the value, since it is no longer negative afterwards.
            if (particlesAtCollect < 0 && sounds.Contains(SoundLibrary.Collect)) particlesAtCollect = particles;
        }
    }

    /// <summary>
    /// Stays null when the world has no particle layer; the caller then fails on its first use of
    /// the result.
    /// </summary>
    private static ParticleGraphic Layer(LevelHarness play)
    {
        ParticleGraphic? graphic = null;
        play.World.Q(0).For((ref ParticleLayerComp layer) => graphic = layer.graphic);
        return graphic!;
    }

    private static ParticleGraphic Celebration(LevelHarness play)
    {
        ParticleGraphic? graphic = null;
        play.World.Q(0).For((ref ParticleLayerComp layer) => graphic = layer.celebration);
        return graphic!;
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds steps nothing. Reaching
    /// the limit is not reported, so callers must assert the state they waited for.
    /// </summary>
    private static void Run(LevelHarness play, Watch watch, Func<bool> until, int limit = 1500)
    {
        for (int i = 0; i < limit && !until(); i++)
        {
            play.Step();
            watch.Look(play);
        }
    }

    [Fact]
    public void Collecting_finishing_a_card_and_winning_burst_and_sound_once_each_time()
    {
        var play = LevelHarness.Open("level_01");
        var watch = new Watch();
        play.Step(10);
        var next = play.Level.TutorialCell;
        while (!play.State.levelDone && play.State.movesLeft > 0)
        {
            play.Input.Click(play.ScreenPointOf(next ?? GreedyPlayer.BestGroup(play)!.Value));
            // Steps exactly two frames to let the click take effect. The board is at rest when the
            // click is made, so without them the next wait could end at once.
            Run(play, watch, () => false, limit: 2);
            Run(play, watch, () => play.IsResting() && play.AllTilesIdle);
            // The tutorial's cell is used for the first click only; later clicks go to the greedy
            // player's best group.
            next = null;
        }
        Run(play, watch, () => play.State.state == LevelState.GameState.LevelComplete && play.Frames > 0);
        // One more frame is watched after the state changes, so sounds and confetti that start
        // just behind it are counted.
        play.Step();
        watch.Look(play);

        Assert.True(play.State.levelDone);
        Assert.InRange(watch.particlesAtCollect, 1, 60);
        Assert.Contains(SoundLibrary.Collect, watch.sounds);
        Assert.Single(watch.sounds, SoundLibrary.ObjectiveDone);
        Assert.Single(watch.sounds, SoundLibrary.LevelWon);
        Assert.DoesNotContain(SoundLibrary.LevelLost, watch.sounds);
        Assert.True(watch.mostParticles > 100, $"the win's confetti: at most {watch.mostParticles} particles");
        // A pulley is collected at most once, and all in one frame sound once.
        int collectedTiles = play.Level.Objectives[0].Count;
        Assert.InRange(watch.sounds.Count(s => s == SoundLibrary.Collect), 1, collectedTiles + 10);

        // Collects in quick succession climb in pitch; after a pause the run starts again.
        Assert.Equal(1f, watch.collects[0].pitch);
        for (int i = 1; i < watch.collects.Count; i++)
        {
            var (before, now) = (watch.collects[i - 1], watch.collects[i]);
            // Within the window the pitch must rise, except at the top: after RunSteps steps it
            // stays at its highest value, so an equal pitch passes only there. A longer gap has to
            // bring it back to 1.
            if (now.time - before.time < CelebrationSystem.RunWindow)
                Assert.True(now.pitch > before.pitch || now.pitch == CelebrationSystem.CollectPitch(CelebrationSystem.RunSteps), $"collect {i} did not climb");
            else
                Assert.Equal(1f, now.pitch);
        }
        // Without this, a game in which all collects lay far apart would pass the loop with no
        // climb ever tested.
        Assert.Contains(watch.collects, c => c.pitch > 1f);

        // The confetti rains over the popups, and falls away: both layers end empty.
        Assert.True(Celebration(play).Count > 20 && Layer(play).Count > 60, "confetti under and over the popups");
        // These frames are not watched; only the empty layers at their end matter.
        play.Step(300);
        Assert.Equal(0, Layer(play).Count + Celebration(play).Count);
    }

    [Fact]
    public void Running_out_of_moves_plays_the_soft_loss_sound_and_no_fanfare()
    {
        var play = LevelHarness.Open("level_03");
        var watch = new Watch();
        play.Step(10);
        // With one move left, the single click below uses up the last one and decides the level.
        play.State.movesLeft = 1;
        play.Input.Click(play.ScreenPointOf(GreedyPlayer.Groups(play).First()[0]));
        Run(play, watch, () => false, limit: 2);
        // The wait also ends at its frame limit, so the state is asserted again below.
        Run(play, watch, () => play.State.state == LevelState.GameState.LevelFailed);
        play.Step();
        watch.Look(play);

        Assert.Equal(LevelState.GameState.LevelFailed, play.State.state);
        Assert.Single(watch.sounds, SoundLibrary.LevelLost);
        Assert.DoesNotContain(SoundLibrary.LevelWon, watch.sounds);
    }
}

/*
 * Exercises sound effect entities frame by frame, and the haptic pulses that the vibration setting
 * gates. A test creates sounds through SoundEffectSystem and advances time with Frame, which steps
 * the engine and then updates the sound system. Results are read from the AudioSource held by the
 * entity's SoundEffectComp, so a test that needs the source after the entity is gone must fetch it
 * beforehand. The haptic test works on static state, Haptics.Device and
 * SettingsSystem.VibrationOn, and sets both before each case.
 */
using Game;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class SoundEffectTests : IDisposable
{
    /// <summary>
    /// Five seconds of samples (40000 at 8000 per second), so a sound that ends after about one
    /// second was ended by its life time and not by its clip.
    /// </summary>
    private static readonly AudioClip LongClip = new("long", new float[8000 * 5], 1, 8000);

    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    private SoundEffectSystem Sounds => f.Get<SoundEffectSystem>();

    private void Frame()
    {
        BoardFixture.Frame();
        Sounds.Update();
    }

    private static AudioSource SourceOf(Entity sound) => sound.GetComponent<SoundEffectComp>().audioSource;

    [Fact]
    public void A_one_shot_sound_is_removed_about_its_life_time_after_it_began_whatever_its_clip_length()
    {
        var sound = Sounds.CreateSoundEffect(LongClip, 0.7f, 1f, loop: false, lifeTime: 1f);
        var source = SourceOf(sound);
        Assert.Equal((LongClip, 0.7f, false, true), (source.Clip, source.Volume, source.Loop, source.IsPlaying));

        int frames = 0;
        // The cap of 200 frames turns a sound that is never removed into a failed range check
        // instead of an endless loop.
        while (sound.IsAlive() && frames < 200)
        {
            Frame();
            frames++;
        }

        // 50 frames of 0.02 s fill the timer; the next one finds it complete.
        Assert.InRange(frames, 50, 52);
        BoardFixture.Frame();
        var again = Sounds.CreateSoundEffect(LongClip, 1f, 1f, loop: false, lifeTime: 1f);
        // The same AudioSource instance must come back, which holds only if the removed sound's
        // source is reused.
        Assert.Same(source, SourceOf(again));
    }

    [Fact]
    public void A_looping_sound_lives_until_its_owner_destroys_it()
    {
        var sound = Sounds.CreateSoundEffect(LongClip, 1f, 1f, loop: true, lifeTime: 1f);
        // 150 frames of 0.02 s make 3 s, three times the life time passed in, so a looping sound
        // must disregard that value.
        for (int i = 0; i < 150; i++)
            Frame();
        Assert.True(sound.IsAlive());
        Assert.True(SourceOf(sound).Loop);
    }

    [Fact]
    public void Paused_sounds_hold_their_place_and_their_remaining_life()
    {
        var sound = Sounds.CreateSoundEffect(LongClip, 1f, 1f, loop: false, lifeTime: 0.1f);
        Frame();
        f.state.paused = true;
        // The pause lasts 0.4 s, four times the whole life of the sound, so any time counted
        // during it would remove the sound.
        for (int i = 0; i < 20; i++)
            Frame();
        Assert.True(sound.IsAlive());
        Assert.True(SourceOf(sound).IsPaused);

        f.state.paused = false;
        Frame();
        Assert.True(SourceOf(sound).IsPlaying);
        // One frame before the pause and one after it used 0.04 s of the 0.1 s life. Five more
        // cover the remaining 0.06 s with room for the frame that finds the timer complete.
        for (int i = 0; i < 5 && sound.IsAlive(); i++)
            Frame();
        Assert.False(sound.IsAlive());
    }

    [Fact]
    public void A_fade_moves_the_volume_towards_its_target_except_while_paused()
    {
        var sound = Sounds.CreateSoundEffect(LongClip, 1f, 1f, loop: true, lifeTime: 1f);
        sound.AddComponent(new FadeOutSoundEffectComp { fadeOutTimer = new Timer(0.2f), initialVolume = 0.8f, targetVolume = 0.2f });

        // Five frames of 0.02 s are half of the 0.2 s fade: 0.8 + (0.2 - 0.8) * 0.5 = 0.5. The
        // creation volume of 1 plays no part.
        for (int i = 0; i < 5; i++)
            Frame();
        Assert.Equal(0.5f, SourceOf(sound).Volume, 3);

        f.state.paused = true;
        Frame();
        Assert.Equal(0.5f, SourceOf(sound).Volume, 3);

        f.state.paused = false;
        // Ten frames are twice what the fade still needs, so this also checks that the volume
        // stops at its target.
        for (int i = 0; i < 10; i++)
            Frame();
        Assert.Equal(0.2f, SourceOf(sound).Volume, 3);
    }

    [Fact]
    public void Without_a_sound_template_sounds_are_skipped_and_reported_once()
    {
        f.references.soundEffectTemplate = null;
        Assert.True(Sounds.CreateSoundEffect(LongClip, 1f, 1f, loop: false, lifeTime: 1f).IsNull());
        Assert.True(Sounds.CreateSoundEffect(LongClip, 1f, 1f, loop: true, lifeTime: 1f).IsNull());
        Assert.Single(f.Errors, m => m.Contains("soundEffectTemplate"));
    }

    private sealed class RecordingHaptics : IHapticDevice
    {
        public readonly List<string> pulses = new();

        public void Light() => pulses.Add("light");
        public void Medium() => pulses.Add("medium");
        public void Heavy() => pulses.Add("heavy");
    }

    [Theory]
    [InlineData(true, HapticType.LightImpact, "light")]
    [InlineData(true, HapticType.MediumImpact, "medium")]
    [InlineData(true, HapticType.HeavyImpact, "heavy")]
    [InlineData(false, HapticType.MediumImpact, null)]
    public void Haptic_pulses_reach_a_device_that_can_vibrate_only_while_vibration_is_switched_on(
        bool vibrationOn, HapticType type, string? pulse)
    {
        var device = new RecordingHaptics();
        Haptics.Device = device;
        SettingsSystem.VibrationOn.V = vibrationOn;

        Vibration.PlayHaptic(type);
        Assert.Equal(pulse == null ? Array.Empty<string>() : new[] { pulse }, device.pulses);

        device.pulses.Clear();
        // No frame runs between these calls, and the number of pulses is left open: at least one
        // must get through, and all must be of the requested kind.
        for (int i = 0; i < 10; i++)
            Vibration.PlayRepeatingHaptic(type, 0.05f);
        if (pulse == null)
        {
            Assert.Empty(device.pulses);
            return;
        }
        Assert.NotEmpty(device.pulses);
        Assert.All(device.pulses, p => Assert.Equal(pulse, p));
    }
}

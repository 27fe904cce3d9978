using System.Numerics;
using Korvel.Ecs;
using Korvel.Tween;
using Pulleys.Engine;

namespace Game;

/// <summary>Shows the stars of a win on the popup that announces it.</summary>
public sealed class EarnedStarsSystem : SystemBase
{
    public const float PopScale = 1.3f, PopUpSeconds = 0.14f, SettleSeconds = 0.1f;

    /// <summary>Each star's chime a little higher than the one before.</summary>
    public const float PitchStep = 0.12f;

    /// <summary>Called once the popup is up: tints the stars and starts their pops.</summary>
    public void Show(Entity popup)
    {
        if (!popup.IsAlive() || !popup.HasComponent<EarnedStarsComp>()) return;
        var view = popup.GetComponent<EarnedStarsComp>();
        if (view.stars == null) return;
        var state = GetInjection<LevelState>();
        int earned = Math.Clamp(state?.earnedStars ?? 0, 0, view.stars.Length);
        if (view.summary != null && state != null) view.summary.Value = Summary(state);
        var clip = GetInjection<AudioClipReferences>()?.starSound;
        for (int i = 0; i < view.stars.Length; i++)
        {
            var star = view.stars[i];
            if (star == null) continue;
            bool isEarned = i < earned;
            star.Color = isEarned ? view.earnedColor : view.missingColor;
            if (!isEarned) continue;
            var transform = star.Transform;
            var scale = transform.LocalScale;
            transform.LocalScale = Vector3.Zero;
            float pitch = 1f + PitchStep * i;
            transform.Tween(isLocal: true)
                .Wait(view.firstDelay + view.interval * i)
                .AddCallback(() => Chime(clip, pitch))
                .ScaleTo(PopUpSeconds, scale * PopScale, Easing.SmoothStop2)
                .ScaleTo(SettleSeconds, scale, Easing.SmoothStart2)
                .RunResumable();
        }
    }

    /// <summary>"4 moves to spare", and while a star is missing what the third one takes.</summary>
    public static string Summary(LevelState state)
    {
        int left = state.movesLeftAtWin;
        string spare = left == 0 ? "Won on the last move" : left == 1 ? "1 move to spare" : $"{left} moves to spare";
        if (state.earnedStars >= StarRule.MaxStars) return spare;
        int need = state.movesLeftForThreeStars;
        return $"{spare}. Keep {need} for 3 stars";
    }

    private void Chime(AudioClipData? clip, float pitch)
    {
        if (clip?.audioClip == null) return;
        Get<SoundEffectSystem>().CreateSoundEffect(clip.audioClip, clip.volume, pitch, false, 1f);
    }
}

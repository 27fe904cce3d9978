using Pulleys.Engine;

namespace Game;

/// <summary>The level map's one job: play the level the player picks, or say why a locked one cannot be played.
/// The buttons are made by the map's recipe and call <see cref="Choose"/>, <see cref="PlayNext"/> and <see cref="GoHome"/>.</summary>
public sealed class LevelMapBehaviour : Behaviour
{
    public const float NoticeSeconds = 1.8f, NoticeFadeSeconds = 0.3f;

    /// <summary>Says why a level is locked: the words, and the group that fades them with their backing.</summary>
    public Text? notice;
    public CanvasGroup? noticeGroup;

    /// <summary>Plays the tap on a level the player can play, and the buzz on one still locked.</summary>
    public AudioSource? sound;
    public AudioClip? chooseClip, lockedClip;

    /// <summary>A locked tile's buzz plays softer than a choice, as a miss on the board does.</summary>
    public float chooseVolume = 0.7f, lockedVolume = 0.45f;

    private float noticeLeft;

    /// <summary>The last level chosen (0 before any), for tests and tools.</summary>
    public int LastChoice { get; private set; }

    /// <summary>Plays <paramref name="levelNo"/> when it is unlocked; otherwise shows why not. False when locked.</summary>
    public bool Choose(int levelNo)
    {
        var entry = LevelMapEntry.For(levelNo);
        if (entry.locked)
        {
            int unlocked = LevelMapEntry.Unlocked;
            ShowNotice(levelNo == unlocked + 1 ? $"Win level {unlocked} to unlock level {levelNo}" : $"Level {levelNo} is locked: win level {unlocked} first");
            Play(lockedClip);
            return false;
        }
        Play(chooseClip);
        LastChoice = levelNo;
        CustomSceneManager.LoadLevel(levelNo);
        return true;
    }

    /// <summary>Continue: the last unlocked level, the next after the highest won.</summary>
    public void PlayNext()
    {
        Play(chooseClip);
        LastChoice = LevelMapEntry.Unlocked;
        CustomSceneManager.LoadLevel(LastChoice);
    }

    /// <summary>Back to the home screen (the map's back button, Esc).</summary>
    public void GoHome()
    {
        Play(chooseClip);
        CustomSceneManager.LoadHome();
    }

    private void Play(AudioClip? clip)
    {
        if (sound == null || clip == null) return;
        sound.Stop();
        sound.Clip = clip;
        sound.Volume = clip == lockedClip ? lockedVolume : chooseVolume;
        sound.Play();
    }

    private void ShowNotice(string text)
    {
        if (notice == null) return;
        notice.Value = text;
        Shown.SetActive(true);
        noticeLeft = NoticeSeconds;
    }

    protected override void Update()
    {
        if (DesktopKeys.BackPressed && !SceneLoaderBehaviour.IsLoading) GoHome();
        if (notice == null || noticeLeft <= 0f) return;
        noticeLeft -= Time.UnscaledDeltaTime;
        if (noticeGroup != null) noticeGroup.Alpha = Mathx.Clamp01(noticeLeft / NoticeFadeSeconds);
        if (noticeLeft <= 0f) Shown.SetActive(false);
    }

    /// <summary>Whether the notice is on screen.</summary>
    public bool NoticeShown => notice != null && Shown.ActiveInHierarchy;

    private SceneObject Shown => noticeGroup != null ? noticeGroup.SceneObject : notice!.SceneObject;
}

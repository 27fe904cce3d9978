using Korvel.EcsScene;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>Plays pooled sound effects, pauses and resumes them with the level, fades them and removes finished
/// one-shot sounds.</summary>
public sealed class SoundEffectSystem : SystemBase
{
    private Filter fadingSoundEffects;
    private Filter withSoundEffect;

    protected override void OnCreate()
    {
        fadingSoundEffects = Q(0).Include<SoundEffectComp>().Include<FadeOutSoundEffectComp>().Keep();
        withSoundEffect = Q(0).Include<SoundEffectComp>().Keep();
    }

    /// <summary>Sounds a level can have playing at once: a move's clicks, loops and pulley sounds, each living a second.</summary>
    public const int PrewarmedSounds = 24;

    private bool reportedMissingTemplate;

    /// <summary>Parks bound sound effects at level set-up, and rehearses a fading one, so play makes neither a copy nor an archetype.</summary>
    public void Awake()
    {
        var template = GetInjection<TemplateReferences>()?.soundEffectTemplate;
        if (template == null)
            return;
        SceneObjectEntityCreation.PrewarmBound(world, template, PrewarmedSounds);
        var sounds = withSoundEffect.GetQuery().archetypes;
        for (int i = 0, made = sounds.Count; i < made; i++)
            ArchetypeRehearsal.Of(world, sounds[i]).Add<FadeOutSoundEffectComp>().End();
    }

    /// <summary>Starts a pooled copy of the sound-effect template. Keep the entity to stop a looping sound. Without
    /// a template the level plays silently: the problem is logged once and the null entity returned.</summary>
    public Entity CreateSoundEffect(AudioClip? audioClip, float volume, float pitch, bool loop, float lifeTime)
    {
        var template = GetInjection<TemplateReferences>()?.soundEffectTemplate;
        if (template == null)
        {
            if (!reportedMissingTemplate)
                Log.Error("[SoundEffectSystem] The level's TemplateReferences has no soundEffectTemplate; sounds are not played.");
            reportedMissingTemplate = true;
            return Entity.Null;
        }
        Entity entity = SceneObjectEntityCreation.InstantiatePooled(world, template);
        ref var sound = ref entity.GetComponent<SoundEffectComp>();
        var source = sound.audioSource;
        source.Clip = audioClip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        // A clip left unauthored is silence, not a warning on every play.
        if (audioClip != null)
            source.Play();
        sound.lifeTimer = new Timer(lifeTime);
        sound.loop = loop;
        return entity;
    }

    public void Update()
    {
        bool paused = GetInjection<LevelState>()?.paused ?? false;
        float deltaTime = Time.DeltaTime;
        if (!paused)
        {
            var fade = new FadeStep { deltaTime = deltaTime };
            fadingSoundEffects.For<FadeStep, SoundEffectComp, FadeOutSoundEffectComp>(ref fade);
        }
        var life = new LifeStep { deltaTime = deltaTime, paused = paused };
        withSoundEffect.ForWithEntity<LifeStep, SoundEffectComp>(ref life);
    }

    private struct FadeStep : IForEach<SoundEffectComp, FadeOutSoundEffectComp>
    {
        public float deltaTime;

        public void Invoke(ref SoundEffectComp sound, ref FadeOutSoundEffectComp fade)
        {
            fade.fadeOutTimer.Update(deltaTime);
            float t = Mathx.Clamp01(fade.fadeOutTimer.NormalizedTime);
            sound.audioSource.Volume = fade.initialVolume + (fade.targetVolume - fade.initialVolume) * t;
        }
    }

    private struct LifeStep : IForEachWithEntity<SoundEffectComp>
    {
        public float deltaTime;
        public bool paused;

        public void Invoke(Entity entity, ref SoundEffectComp sound)
        {
            if (paused)
            {
                // A paused level keeps its sounds; their life time resumes with the level.
                sound.audioSource.Pause();
                return;
            }
            sound.audioSource.UnPause();
            if (sound.loop)
                return;
            // Update reports a timer that was already complete before this advance.
            if (sound.lifeTimer.Update(deltaTime))
                entity.Destroy();
        }
    }
}

using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>The moments of delight: a burst and a sound when a pulley is collected and when an objective card is
/// finished, confetti and a fanfare at the win, a soft sound at the loss. It only watches what the other systems
/// did; the particles it adds are looks, with a random generator of their own.</summary>
public sealed class CelebrationSystem : SystemBase
{
    private Filter withParticleLayer;
    private Filter withObjectiveCard;

    // Pulleys the destroy check took off the board full since the last board step: where, in what look, of what colour.
    private readonly Queue<(Vector3 position, Material? material, string type)> collected = new(16);

    protected override void OnCreate()
    {
        withParticleLayer = Q().Include<ParticleLayerComp>().Keep();
        withObjectiveCard = Q().Include<ObjectiveCardComp>().Keep();
    }

    /// <summary>The layer's canvas units: the reference screen the bursts are sized for.</summary>
    public static readonly Vector2 ReferenceSize = new(540f, 960f);

    /// <summary>Collects closer together than this make a run, each sounding a semitone above the last.</summary>
    public const float RunWindow = 1.2f;
    public const int RunSteps = 7;

    private readonly VisualRandom random = new();
    private float sinceLastCollect = float.PositiveInfinity;
    private int run;
    private readonly List<(Entity card, RectTransform rect, string? type)> cards = new(8);
    private readonly Dictionary<string, Color> colorOfType = new(StringComparer.Ordinal);
    private LevelState.GameState seenState = LevelState.GameState.Game;

    /// <summary>A full pulley was taken off the board at <paramref name="position"/>; the next update bursts it.</summary>
    public void Collected(Vector3 position, Material? material, string type) => collected.Enqueue((position, material, type));

    /// <summary>Room for a whole board of <paramref name="cells"/> cells collected at once, made at level set-up.</summary>
    public void Reserve(int cells) => collected.EnsureCapacity(cells);

    /// <summary>Pulleys collected and not yet celebrated.</summary>
    public int PendingCollects => collected.Count;

    /// <summary>Every board step, after the destroy check has handed over the step's collected pulleys.</summary>
    public void Update() => Update(Time.DeltaTime);

    /// <summary>One board step of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        var layer = new FindLayer();
        withParticleLayer.For<FindLayer, ParticleLayerComp>(ref layer);
        var graphic = layer.graphic;
        graphic?.Step(deltaTime);
        layer.celebration?.Step(deltaTime);

        int count = collected.Count;
        while (collected.TryDequeue(out var tile))
            OnCollected(graphic, tile.position, tile.material, tile.type);
        var clips = GetInjection<AudioClipReferences>();
        sinceLastCollect += deltaTime;
        if (count > 0)
        {
            run = sinceLastCollect < RunWindow ? Math.Min(run + 1, RunSteps) : 0;
            sinceLastCollect = 0f;
            // However many pulleys go in one frame, one sound; a quick run of them climbs.
            if (clips != null)
                ClipPlayback.Play(this, clips.fullPulleyCollectSound, loop: false, pitch: CollectPitch(run));
        }

        WatchCards(graphic, clips);
        WatchOutcome(graphic, layer.celebration ?? graphic, clips, layer.confettiColors);
    }

    private void WatchCards(ParticleGraphic? graphic, AudioClipReferences? clips)
    {
        // A card that loses its component while its entity lives on has just been finished.
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            var (card, rect, type) = cards[i];
            if (card.IsAlive() && card.HasComponent<ObjectiveCardComp>())
                continue;
            cards.RemoveAt(i);
            if (!card.IsAlive())
                continue;
            if (graphic != null && rect != null)
                ParticleBursts.Card(graphic, random, graphic.ScreenToLocal(Flat(rect.Position)), ColorOf(type));
            if (clips != null)
                ClipPlayback.Play(this, clips.objectiveCompleteSound, loop: false);
        }
        var track = new TrackCards { cards = cards };
        withObjectiveCard.ForWithEntity<TrackCards, ObjectiveCardComp>(ref track);
    }

    // The cannons fire under the popups; the rain falls over them.
    private void WatchOutcome(ParticleGraphic? graphic, ParticleGraphic? overPopups, AudioClipReferences? clips, Color[]? confetti)
    {
        var state = GetInjection<LevelState>();
        if (state == null || state.state == seenState)
            return;
        seenState = state.state;
        if (seenState == LevelState.GameState.LevelComplete)
        {
            var colors = confetti ?? Array.Empty<Color>();
            if (graphic != null)
                ParticleBursts.ConfettiCannons(graphic, random, ReferenceSize, colors);
            if (overPopups != null)
                ParticleBursts.ConfettiRain(overPopups, random, ReferenceSize, colors);
            if (clips != null)
                ClipPlayback.PlayWhole(this, clips.levelCompleteSound);
        }
        else if (seenState == LevelState.GameState.LevelFailed && clips != null)
            ClipPlayback.PlayWhole(this, clips.levelFailedSound);
    }

    /// <summary>The collect sound's pitch for the <paramref name="run"/>th collect of a run (0 is the first).</summary>
    public static float CollectPitch(int run) => MathF.Pow(2f, Math.Clamp(run, 0, RunSteps) / 12f);

    // The colour its pulleys were seen in: the card itself shows a sprite, not a colour.
    private Color ColorOf(string? type) =>
        type != null && colorOfType.TryGetValue(type, out var color) ? color : ParticleBursts.Gold;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void OnCollected(ParticleGraphic? graphic, Vector3 world, Material? material, string type)
    {
        var color = material?.GetColor(ShaderC._Color) ?? ParticleBursts.Gold;
        if (!colorOfType.ContainsKey(type))
            colorOfType[type] = color;
        var camera = Camera.Main;
        if (graphic == null || camera == null)
            return;
        ParticleBursts.Pulley(graphic, random, graphic.ScreenToLocal(Flat(camera.WorldToScreenPoint(world))), color);
    }

    private struct TrackCards : IForEachWithEntity<ObjectiveCardComp>
    {
        public List<(Entity card, RectTransform rect, string? type)> cards;

        public void Invoke(Entity entity, ref ObjectiveCardComp card)
        {
            for (int i = 0; i < cards.Count; i++)
                if (cards[i].card == entity)
                    return;
            var types = card.objectivesTypes;
            cards.Add((entity, card.rectTransform, types is { Count: > 0 } ? types[0] : null));
        }
    }

    private struct FindLayer : IForEach<ParticleLayerComp>
    {
        public ParticleGraphic? graphic;
        public ParticleGraphic? celebration;
        public Color[]? confettiColors;

        public void Invoke(ref ParticleLayerComp layer)
        {
            graphic = layer.graphic;
            celebration = layer.celebration;
            confettiColors = layer.confettiColors;
        }
    }
}

using System.Numerics;
using Korvel.Ecs;
using Korvel.Input;
using Pulleys.Engine;

namespace Korvel.Tutorial;

/// <summary>The poses the tutorial hand takes.</summary>
public enum HandPose
{
    /// <summary>Finger image shown, click effect hidden.</summary>
    Shown,

    /// <summary>Everything hidden.</summary>
    Hidden,

    /// <summary>Finger lifted: idle picture, no click effect.</summary>
    Hover,

    /// <summary>Finger pressing: down picture and click effect.</summary>
    Click,
}

/// <summary>Hand control, look-ups and component parking shared by the tutorials.</summary>
public static class TutorialUtils
{
    public const float InchesPerCentimetre = 0.3937f;

    /// <summary>Components taken off entities while a tutorial runs, by id.</summary>
    public static Dictionary<string, object> disabledComps => GameEngine.Current.Get<Parked>().Components;

    private sealed class Parked
    {
        public readonly Dictionary<string, object> Components = new();

        // Parked components belong to a world that a scene load discards.
        public Parked() => Scenes.SceneLoaded += _ => Components.Clear();
    }

    public static float CMtoScreen(float cm) => cm * InchesPerCentimetre * Finger.DPI();

    public static void ShowHand(World world) => SetHandPose(world, HandPose.Shown);
    public static void HideHand(World world) => SetHandPose(world, HandPose.Hidden);
    public static void ClickHand(World world) => SetHandPose(world, HandPose.Click);
    public static void HoverHand(World world) => SetHandPose(world, HandPose.Hover);

    public static void SetHandPose(World world, HandPose pose)
    {
        var apply = new ApplyPose(pose);
        world.Q().For<ApplyPose, TutorialHandComp>(ref apply);
    }

    /// <summary>Puts every hand's world position at (x, y, 0).</summary>
    public static void MoveHand(World world, Vector2 screenPos)
    {
        var move = new Move(new Vector3(screenPos, 0f));
        world.Q().For<Move, TutorialHandComp>(ref move);
    }

    /// <summary>The world's tutorial canvas.</summary>
    public static ref HighlightUIComp HighlightCanvas(World world)
    {
        var found = world.Q().Singleton<HighlightUIComp>();
        if (found.pool1 == null)
            throw new InvalidOperationException("The world has no HighlightUIComp: the scene has no tutorial canvas");
        return ref found.ref1;
    }

    /// <summary>An entity carrying the tag (the last one iterated), or the null entity.</summary>
    public static Entity GetEntityWithTag(World world, string tag)
    {
        var result = Entity.Null;
        world.Q(Tag.Hash(tag)).For(entity => result = entity);
        return result;
    }

    /// <summary>Among the filter's entities, the last whose tag is named <paramref name="tag"/>, or the null entity.</summary>
    public static Entity GetEntityWithTag(Filter filter, string tag)
    {
        var result = Entity.Null;
        filter.For(entity =>
        {
            if (entity.HasComponent<TagComp>() && Tag.TryGetTagName(entity.GetComponent<TagComp>().tagHash, out var name) && name == tag)
                result = entity;
        });
        return result;
    }

    /// <summary>Takes <typeparamref name="T"/> off the entity and keeps it under <paramref name="id"/>.</summary>
    public static void DisableComp<T>(string id, Entity entity) where T : struct, IComponent
    {
        ArgumentNullException.ThrowIfNull(id);
        if (disabledComps.ContainsKey(id))
            throw new InvalidOperationException($"A component is already parked under \"{id}\"");
        if (!entity.HasComponent<T>())
            throw new InvalidOperationException($"{entity} has no {typeof(T).Name} to park under \"{id}\"");
        disabledComps.Add(id, entity.GetComponent<T>());
        entity.RemoveComponent<T>();
    }

    /// <summary>Gives the component parked under <paramref name="id"/> back to the entity.</summary>
    public static void EnableComp<T>(string id, Entity entity) where T : struct, IComponent
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!disabledComps.TryGetValue(id, out var parked))
            throw new InvalidOperationException($"No component is parked under \"{id}\"");
        if (parked is not T component)
            throw new InvalidOperationException($"The component parked under \"{id}\" is a {parked.GetType().Name}, not a {typeof(T).Name}");
        entity.AddComponent(component);
        disabledComps.Remove(id);
    }

    private readonly struct ApplyPose(HandPose pose) : IForEach<TutorialHandComp>
    {
        public void Invoke(ref TutorialHandComp hand)
        {
            if (hand.fingerImage != null)
            {
                hand.fingerImage.Enabled = pose != HandPose.Hidden;
                if (pose == HandPose.Hover && hand.idle != null) hand.fingerImage.Sprite = hand.idle;
                if (pose == HandPose.Click && hand.down != null) hand.fingerImage.Sprite = hand.down;
            }
            hand.clickEffect?.SetActive(pose == HandPose.Click);
        }
    }

    private readonly struct Move(Vector3 position) : IForEach<TutorialHandComp>
    {
        public void Invoke(ref TutorialHandComp hand)
        {
            if (hand.rectTransform != null)
                hand.rectTransform.Position = position;
        }
    }
}

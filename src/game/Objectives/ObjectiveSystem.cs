/*
 * Keeps two counts per objective: the claim count on the level objective falls when a tile is
 * collected, the shown count on the card falls in RefreshCards when an icon lands. Awake lays out
 * one placeholder slot per objective, and after a short wait a routine builds the cards that trail
 * those slots. Collect starts the icons, whose landing callbacks lead to RefreshCards. A card at
 * zero loses its ObjectiveCardComp at once, and Update takes the absence of that component as the
 * win, so icons still needed in flight hold the level open.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Korvel.Tween;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>Shows one card per objective, flies an icon from every collected tile to its card, counts cards down
/// and marks the level done when no card is left.</summary>
public sealed class ObjectiveSystem : SystemBase
{
    public const float CardsDelay = 0.1f;
    public const float CardSpringFrequency = 9f;
    public const float CardSpringDamping = 0.5f;
    /// <summary>
    /// An icon grows first and then flies, so a card counts down about 0.2 + 0.6 = 0.8 seconds
    /// after the tile was claimed.
    /// </summary>
    public const float IconGrowDuration = 0.2f;
    public const float IconFlightDuration = 0.6f;

    /// <summary>False until the cards exist, so a level is not won before its objectives are shown.</summary>
    public bool canCheckWin;

    private static readonly List<LevelObjective> NoObjectives = new();

    private List<LevelObjective> Objectives => GetInjection<LevelSettings>()?.objectives ?? NoObjectives;

    /// <summary>
    /// Slots are added in objective order, because CreateCard pairs objective i with
    /// cardReferences[i]. The list must not grow between this call and CreateCards, or that index
    /// would run past the slots.
    /// </summary>
    public void Awake()
    {
        var objectives = Objectives;
        Q().Include<ObjectiveUIComp>().For((ref ObjectiveUIComp panel) =>
        {
            for (int i = 0; i < objectives.Count; i++)
            {
                var slot = Objects.Instantiate(panel.referenceCardTemplate, panel.layoutGroupParent);
                panel.cardReferences.Add(UIObjects.RectOf(slot));
            }
        });
        this.StartResumable(CreateObjectiveCardsC());
    }

    public IEnumerator CreateObjectiveCardsC()
    {
        // The slots already exist during this wait; the cards read the slots' positions as soon as
        // it ends.
        yield return Routine.Wait(CardsDelay);
        CreateCards();
        canCheckWin = true;
    }

    private void CreateCards()
    {
        var objectives = Objectives;
        Q().Include<ObjectiveUIComp>().For((ref ObjectiveUIComp panel) =>
        {
            for (int i = 0; i < objectives.Count; i++)
                CreateCard(panel, i, objectives[i]);
        });
    }

    private void CreateCard(in ObjectiveUIComp panel, int index, LevelObjective objective)
    {
        var cardEntity = SceneObjectEntityCreation.Instantiate(world, panel.objectiveCardTemplate);
        cardEntity.GetTransform().SetParent(panel.cardEntitiesParent, false);

        ref var card = ref cardEntity.GetComponent<ObjectiveCardComp>();
        card.followedTransform = panel.cardReferences[index];
        card.checkMark.SetActive(false);
        card.levelObjective = objective;
        card.text.Value = objective.count.ToString(CultureInfo.InvariantCulture);

        ReadObjectiveData(objective, out card.objectivesTypes, out var sprite, out var symbol);
        card.image.Sprite = sprite;
        if (cardEntity.HasComponent<ColorSymbolComp>() && cardEntity.GetComponent<ColorSymbolComp>().image is { } symbolImage)
            symbolImage.Sprite = symbol;

        // Written before the image is bound below, while the card reference taken above still
        // points at the right row.
        card.objectiveCount = objective.count;
        card.imageEntity = SceneObjectEntityCreation.BindToEntity(card.image.SceneObject, world);
        // Binding may have moved rows; reach the card again.
        ref var bound = ref cardEntity.GetComponent<ObjectiveCardComp>();

        var slotPosition = bound.followedTransform.Position;
        // The spring starts on the slot, so the card appears in place and does not swing in from
        // elsewhere.
        bound.spring = new Spring(slotPosition);
        var rect = bound.rectTransform;
        rect.Position = slotPosition;

        // The authored scale is read before it is zeroed, since both tween steps need it: up to
        // 120% in 0.1 seconds, then back to 100% in another 0.1.
        var s = rect.LocalScale;
        rect.LocalScale = Vector3.Zero;
        rect.Tween()
            .ScaleTo(0.1f, s * 1.2f, Easing.Linear)
            .ScaleTo(0.1f, s, Easing.Linear)
            .RunResumable();
    }

    // The objective template is built only to read its data; the copy would otherwise stay in the scene.
    private static void ReadObjectiveData(LevelObjective objective, out List<string> types, out Sprite? sprite, out Sprite? symbol)
    {
        // An empty list matches no tile type, so after either error below the card still shows but
        // is never claimed, and it keeps the win check from passing.
        types = new List<string>();
        sprite = null;
        symbol = null;
        if (objective.objectiveObject == null)
        {
            Log.Error("Objective has no objective template; it can never be met");
            return;
        }
        var copy = Objects.Instantiate(objective.objectiveObject);
        var data = copy.GetBehaviour<ObjectiveData>();
        if (data == null)
            Log.Error($"Objective template \"{objective.objectiveObject.Name}\" has no ObjectiveData; it can never be met");
        else
        {
            types = data.matchType;
            sprite = data.objectiveSprite;
            symbol = data.symbolSprite;
        }
        Objects.Destroy(copy);
    }

    public void Update()
    {
        var levelState = GetInjection<LevelState>();
        // The spring advances once per fixed step reported by the level state, so its motion does
        // not depend on the frame rate. Without a level state there are zero steps and the springs
        // stand still.
        var follow = new FollowSlots(levelState?.nFixedUpdateCall ?? 0, Time.FixedDeltaTime);
        Q().For<FollowSlots, ObjectiveCardComp>(ref follow);

        if (canCheckWin && levelState != null && Q().Include<ObjectiveCardComp>().NumberOfEntities() == 0)
            levelState.levelDone = true;
    }

    /// <summary>Called for every tile removed full.</summary>
    public void Collect(Entity e, string type)
    {
        if (!IsEntityCollectibleObjective(type))
            return;
        var template = e.HasComponent<CanObjectiveComp>() ? e.GetComponent<CanObjectiveComp>().objectiveUIElementTemplate : null;
        CreateCollectUI(type, e.GetTransform().Position, template);
    }

    /// <summary>
    /// Tests the claim count, not the number shown. With an objective of 5 and five icons in
    /// flight, the card may still show 5 while a sixth tile is already refused.
    /// </summary>
    public bool IsEntityCollectibleObjective(string type)
    {
        var find = new FindClaimingCard(type);
        Q().For<FindClaimingCard, ObjectiveCardComp>(ref find);
        return find.found;
    }

    /// <summary>Claims the tile for every card that still needs its type and flies an icon to each. Without an icon
    /// template the claim lands at once, so the objective can still be met.</summary>
    public void CreateCollectUI(string type, Vector3 collectiblePosition, Template? uiElementParticle)
    {
        var camera = Camera.Main;
        var screen = camera != null ? camera.WorldToScreenPoint(collectiblePosition) : collectiblePosition;
        var start = new Vector2(screen.X, screen.Y);
        // Landings are only tallied inside the query and applied after it, because RefreshCards
        // walks the same cards and removes components from those that finish.
        int landsNow = 0;

        Q().Include<ObjectiveCardComp>().For((Entity cardEntity, ref ObjectiveCardComp card) =>
        {
            if (!card.objectivesTypes.Contains(type) || card.levelObjective.count <= 0)
                return;
            // Claimed before the icon leaves, so tiles collected during the flight cannot claim
            // the same remaining count again.
            card.levelObjective.count--;

            if (uiElementParticle == null)
            {
                landsNow++;
                return;
            }

            var cardTransform = cardEntity.GetTransform();
            // Pooled: icons fly on every collection, and each lands and goes within a second.
            var icon = SceneObjectEntityCreation.InstantiatePooled(world, uiElementParticle);
            var iconTransform = icon.GetTransform();
            iconTransform.SetParent(cardTransform, false);
            iconTransform.Position = new Vector3(start, 0f);

            // The target is read once at launch, from where the card's picture stands at that
            // moment.
            var target = card.image.Transform.Position;
            var s = iconTransform.LocalScale;
            iconTransform.LocalScale = Vector3.Zero;
            icon.Tween()
                .ScaleTo(IconGrowDuration, s, Easing.Linear)
                .UIMoveCurved(IconFlightDuration, card.rectTransform, start, new Vector2(target.X, target.Y))
                .AddCallback(() =>
                {
                    // The callback finds cards again by type: a ref parameter cannot be captured
                    // by a lambda, and the rows may have changed during the flight.
                    icon.Destroy();
                    RefreshCards(type);
                });
        });

        if (uiElementParticle == null && landsNow > 0)
        {
            Log.Warning($"Collected {type} tile has no objective icon template; counting it at once");
            for (int i = 0; i < landsNow; i++)
                RefreshCards(type);
        }
    }

    /// <summary>Counts down every card that lists <paramref name="type"/>; a card at zero completes and leaves.</summary>
    public void RefreshCards(string type)
    {
        Q().Include<ObjectiveCardComp>().For((Entity cardEntity, ref ObjectiveCardComp card) =>
        {
            if (!card.objectivesTypes.Contains(type))
                return;

            card.objectiveCount--;
            if (card.objectiveCount <= 0)
            {
                // Removal takes the card out of the win check, the slot following and later
                // countdowns, while its entity lives on for the completion animation.
                cardEntity.RemoveComponent<ObjectiveCardComp>();
                card.objectiveCount = 0;
                PlayCompletion(cardEntity, card.checkMark, card.followedTransform);
            }

            card.text.Value = card.objectiveCount.ToString(CultureInfo.InvariantCulture);

            var imageEntity = card.imageEntity;
            if (!imageEntity.IsAlive())
                return;
            // Finishing a running pulse first brings the scale back to rest. Read at the peak of a
            // pulse, a scale of 1.2 would become the new base, and the next pulse would reach 1.44
            // and settle too large.
            imageEntity.ForceCompleteTween();
            var s = imageEntity.GetTransform().LocalScale;
            imageEntity.Tween()
                .ScaleTo(0.1f, s * 1.2f, Easing.Linear)
                .ScaleTo(0.1f, s, Easing.Linear);
        });
    }

    // Runs on the engine's routines, so the card leaves even while the level is paused.
    private static void PlayCompletion(Entity cardEntity, SceneObject checkMark, RectTransform slot)
    {
        var markTransform = checkMark.Transform;
        var s = markTransform.LocalScale;
        markTransform.LocalScale = Vector3.Zero;
        checkMark.SetActive(true);
        markTransform.Tween()
            .ScaleTo(0.1f, s * 1.2f, Easing.Linear)
            .ScaleTo(0.1f, s * 0.9f, Easing.Linear)
            .ScaleTo(0.1f, s, Easing.Linear)
            .Wait(0.2f)
            .AddCallback(() =>
            {
                // The entity may have been destroyed during the half second before this callback.
                if (!cardEntity.IsAlive())
                    return;
                var cardTransform = cardEntity.GetTransform();
                cardTransform.Tween()
                    .ScaleTo(0.1f, cardTransform.LocalScale * 1.2f, Easing.Linear)
                    .ScaleTo(0.2f, Vector3.Zero, Easing.Linear)
                    .AddCallback(() =>
                    {
                        // The slot's rect can be a child of its template copy, so the whole copy
                        // is destroyed; otherwise the empty root would remain in the layout.
                        if (slot != null && !slot.SceneObject.IsBeingDestroyed)
                            Objects.Destroy(UIObjects.InstanceRoot(slot.SceneObject));
                        cardEntity.Destroy();
                    })
                    .RunResumable();
            })
            .RunResumable();
    }

    private readonly struct FollowSlots(int steps, float fixedDeltaTime) : IForEach<ObjectiveCardComp>
    {
        // x and z trail the slot on the spring; y is left where the card is.
        public void Invoke(ref ObjectiveCardComp card)
        {
            var slot = card.followedTransform;
            if (slot == null)
                return;
            var target = slot.Position;
            for (int i = 0; i < steps; i++)
                Spring.UpdateSpring(ref card.spring, target, default, CardSpringFrequency, CardSpringDamping, fixedDeltaTime);
            var rect = card.rectTransform;
            float y = rect.Position.Y;
            // The spring also pulls y toward the slot, so y is reset to the card's own height to
            // keep that pull from building up between frames.
            card.spring.position.Y = y;
            rect.Position = new Vector3(card.spring.position.X, y, card.spring.position.Z);
        }
    }

    /// <summary>
    /// Passed to the query by ref, so the caller can read the result from its own copy of the
    /// struct afterwards.
    /// </summary>
    private struct FindClaimingCard(string type) : IForEach<ObjectiveCardComp>
    {
        public bool found;

        public void Invoke(ref ObjectiveCardComp card)
        {
            if (!found && card.levelObjective.count > 0 && card.objectivesTypes.Contains(type))
                found = true;
        }
    }
}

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
    private Filter withObjectiveUI;
    private Filter withObjectiveCard;

    protected override void OnCreate()
    {
        withObjectiveUI = Q().Include<ObjectiveUIComp>().Keep();
        withObjectiveCard = Q().Include<ObjectiveCardComp>().Keep();
    }

    public const float CardsDelay = 0.1f;
    public const float CardPopStep = 0.1f;

    /// <summary>From set-up until the cards have popped in.</summary>
    public const float OpeningDuration = CardsDelay + 2 * CardPopStep;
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

    // Made once, so a landing icon's callback costs no closure.
    private readonly Action<Entity> landIcon;

    public ObjectiveSystem() => landIcon = LandIcon;

    private List<LevelObjective> Objectives => GetInjection<LevelSettings>()?.objectives ?? NoObjectives;

    public void Awake()
    {
        var objectives = Objectives;
        if (GetInjection<LevelState>() is { } state)
            state.objectivesLeft = objectives.Select(o => o.count).ToArray();
        Q().Include<ObjectiveUIComp>().For((ref ObjectiveUIComp panel) =>
        {
            for (int i = 0; i < objectives.Count; i++)
            {
                var slot = Objects.Instantiate(panel.referenceCardTemplate, panel.layoutGroupParent);
                panel.cardReferences.Add(UIObjects.RectOf(slot));
            }
        });
        // Built now and shown after the delay, so the cards' copies are made at set-up and not in the first move.
        BuildCards();
        this.StartResumable(CreateObjectiveCardsC());
        PrewarmIcons();
    }

    /// <summary>Parks, for every icon the board's tiles fly, a bound copy per board cell (a move collects at most the
    /// whole board), and rehearses a flying one, so collecting makes neither a copy nor an archetype.</summary>
    private void PrewarmIcons()
    {
        var icons = new List<Template>();
        Q().For((ref CanObjectiveComp tile) =>
        {
            if (tile.objectiveUIElementTemplate != null && !icons.Contains(tile.objectiveUIElementTemplate))
                icons.Add(tile.objectiveUIElementTemplate);
        });
        int cells = Get<GameGridSystem>().GetGameGridComp(out _).description.CellCount;
        foreach (var icon in icons)
            SceneObjectEntityCreation.PrewarmBound(world, icon, cells);
        var flying = Q().Include<ObjectiveUIElementComp>().GetQuery().archetypes;
        for (int i = 0, made = flying.Count; i < made; i++)
            ArchetypeRehearsal.Of(world, flying[i], cells).Visit<TweenComp>().End();
    }

    // The texts a card's count can show, made when the cards show: counting down in play then makes no string.
    private string[] countTexts = [];
    private const int MostPreparedCount = 999;

    public IEnumerator CreateObjectiveCardsC()
    {
        yield return Routine.Wait(CardsDelay);
        PrepareCountTexts();
        var show = new ShowCard(GetInjection<LevelState>(), countTexts);
        withObjectiveCard.For<ShowCard, ObjectiveCardComp>(ref show);
        canCheckWin = true;
    }

    private void PrepareCountTexts()
    {
        int most = 0;
        foreach (var objective in Objectives)
            most = Math.Max(most, objective.count);
        // The counts in play, which tools and tests may have raised since set-up.
        if (GetInjection<LevelState>() is { } state)
            foreach (int left in state.objectivesLeft)
                most = Math.Max(most, left);
        countTexts = new string[Math.Clamp(most, 0, MostPreparedCount) + 1];
        for (int n = 0; n < countTexts.Length; n++)
            countTexts[n] = n.ToString(CultureInfo.InvariantCulture);
    }

    // A larger count than was prepared is made on the spot.
    private static string CountText(string[] texts, int count) =>
        (uint)count < (uint)texts.Length ? texts[count] : count.ToString(CultureInfo.InvariantCulture);

    private void BuildCards()
    {
        var objectives = Objectives;
        withObjectiveUI.For((ref ObjectiveUIComp panel) =>
        {
            for (int i = 0; i < objectives.Count; i++)
                BuildCard(panel, i, objectives[i]);
        });
    }

    // A card waits at zero scale until it is shown.
    private void BuildCard(in ObjectiveUIComp panel, int index, LevelObjective objective)
    {
        var cardEntity = SceneObjectEntityCreation.Instantiate(world, panel.objectiveCardTemplate);
        cardEntity.GetTransform().SetParent(panel.cardEntitiesParent, false);

        ref var card = ref cardEntity.GetComponent<ObjectiveCardComp>();
        card.followedTransform = panel.cardReferences[index];
        card.checkMark.SetActive(false);
        card.objectiveIndex = index;
        card.text.Value = objective.count.ToString(CultureInfo.InvariantCulture);

        ReadObjectiveData(objective, out card.objectivesTypes, out var sprite, out var symbol);
        card.image.Sprite = sprite;
        if (cardEntity.HasComponent<ColorSymbolComp>() && cardEntity.GetComponent<ColorSymbolComp>().image is { } symbolImage)
            symbolImage.Sprite = symbol;

        card.imageEntity = SceneObjectEntityCreation.BindToEntity(card.image.SceneObject, world);
        // Binding may have moved rows; reach the card again.
        ref var bound = ref cardEntity.GetComponent<ObjectiveCardComp>();
        bound.shownScale = bound.rectTransform.LocalScale;
        bound.rectTransform.LocalScale = Vector3.Zero;
    }

    // Places each card on its slot, where the layout has put it by now, and pops it in; a count changed since
    // set-up (by developer tools) is shown as it stands, with the icons already flying to the card.
    private readonly struct ShowCard(LevelState? state, string[] countTexts) : IForEach<ObjectiveCardComp>
    {
        public void Invoke(ref ObjectiveCardComp card)
        {
            card.text.Value = CountText(countTexts, card.Shown(state));
            var slotPosition = card.followedTransform.Position;
            card.spring = new Spring(slotPosition);
            var rect = card.rectTransform;
            rect.Position = slotPosition;
            rect.LocalScale = Vector3.Zero;
            rect.Tween()
                .ScaleTo(CardPopStep, card.shownScale * 1.2f, Easing.Linear)
                .ScaleTo(CardPopStep, card.shownScale, Easing.Linear)
                .RunResumable();
        }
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
        FollowCardSlots();
        CheckWin();
    }

    /// <summary>Every frame: the cards trail their slots on springs, replaying the frame's fixed steps.</summary>
    public void FollowCardSlots()
    {
        var follow = new FollowSlots(GetInjection<LevelState>()?.nFixedUpdateCall ?? 0, Time.FixedDeltaTime);
        withObjectiveCard.For<FollowSlots, ObjectiveCardComp>(ref follow);
    }

    /// <summary>Every board step: once no card is left the level is done, and the level end is asked for the win.</summary>
    public void CheckWin()
    {
        var levelState = GetInjection<LevelState>();
        if (!canCheckWin || levelState == null || levelState.levelDone || withObjectiveCard.NumberOfEntities() > 0)
            return;
        levelState.levelDone = true;
        Get<LevelEndDetectionSystem>().RequestWin();
    }

    /// <summary>Called for every tile removed full.</summary>
    public void Collect(Entity e, string type)
    {
        if (!IsEntityCollectibleObjective(type))
            return;
        var template = e.HasComponent<CanObjectiveComp>() ? e.GetComponent<CanObjectiveComp>().objectiveUIElementTemplate : null;
        CreateCollectUI(type, e.GetTransform().Position, template);
    }

    /// <summary>True once the level's objectives have claimed all the tiles they want (their icons may still be
    /// flying); a level without objectives has nothing to claim.</summary>
    public bool AllClaimed() => GetInjection<LevelState>()?.AllObjectivesClaimed ?? false;

    public bool IsEntityCollectibleObjective(string type)
    {
        var find = new FindClaimingCard(type, GetInjection<LevelState>());
        withObjectiveCard.For<FindClaimingCard, ObjectiveCardComp>(ref find);
        return find.found;
    }

    /// <summary>Claims the tile for every card that still needs its type and flies an icon to each. Without an icon
    /// template the claim lands at once, so the objective can still be met.</summary>
    public void CreateCollectUI(string type, Vector3 collectiblePosition, Template? uiElementParticle)
    {
        var camera = Camera.Main;
        var screen = camera != null ? camera.WorldToScreenPoint(collectiblePosition) : collectiblePosition;
        var fly = new FlyIcons(world, type, uiElementParticle, new Vector2(screen.X, screen.Y), landIcon, GetInjection<LevelState>());
        withObjectiveCard.ForWithEntity<FlyIcons, ObjectiveCardComp>(ref fly);

        if (uiElementParticle == null && fly.landsNow > 0)
        {
            Log.Warning($"Collected {type} tile has no objective icon template; counting it at once");
            RefreshCards(type);
        }
    }

    /// <summary>Counts down every card that lists <paramref name="type"/>; a card at zero completes and leaves.</summary>
    public void RefreshCards(string type)
    {
        var countDown = new CountDown(type, Entity.Null, GetInjection<LevelState>(), countTexts);
        withObjectiveCard.ForWithEntity<CountDown, ObjectiveCardComp>(ref countDown);
    }

    // An icon reached its card: it goes back to its pool and the cards of its type count down.
    private void LandIcon(Entity icon)
    {
        var flown = icon.HasComponent<ObjectiveUIElementComp>() ? icon.GetComponent<ObjectiveUIElementComp>() : default;
        icon.Destroy();
        if (flown.collectedType == null)
            return;
        var countDown = new CountDown(flown.collectedType, flown.card, GetInjection<LevelState>(), countTexts);
        withObjectiveCard.ForWithEntity<CountDown, ObjectiveCardComp>(ref countDown);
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

    // Claims the tile for every card that still needs its type and flies an icon to each (or counts the claims
    // that land at once, without an icon template).
    private struct FlyIcons(World world, string type, Template? icon, Vector2 start, Action<Entity> land, LevelState? state)
        : IForEachWithEntity<ObjectiveCardComp>
    {
        public int landsNow;

        public void Invoke(Entity cardEntity, ref ObjectiveCardComp card)
        {
            if (state == null || !card.objectivesTypes.Contains(type) || card.Left(state) <= 0)
                return;
            state.objectivesLeft[card.objectiveIndex]--;

            if (icon == null)
            {
                landsNow++;
                return;
            }

            card.iconsInFlight++;
            var cardTransform = cardEntity.GetTransform();
            // Pooled: icons fly on every collection, and each lands and goes within a second.
            var flying = SceneObjectEntityCreation.InstantiatePooled(world, icon);
            if (flying.HasComponent<ObjectiveUIElementComp>())
                flying.GetComponent<ObjectiveUIElementComp>() = new ObjectiveUIElementComp { collectedType = type, card = cardEntity };
            var iconTransform = flying.GetTransform();
            iconTransform.SetParent(cardTransform, false);
            iconTransform.Position = new Vector3(start, 0f);

            var target = card.image.Transform.Position;
            var s = iconTransform.LocalScale;
            iconTransform.LocalScale = Vector3.Zero;
            flying.Tween()
                .ScaleTo(IconGrowDuration, s, Easing.Linear)
                .UIMoveCurved(IconFlightDuration, card.rectTransform, start, new Vector2(target.X, target.Y))
                .AddCallback(land, flying);
        }
    }

    // Shows a card's new number after a claim landed on it (an icon of its own, or at once without one); a card at
    // zero completes and leaves.
    private readonly struct CountDown(string type, Entity landedOn, LevelState? state, string[] countTexts) : IForEachWithEntity<ObjectiveCardComp>
    {
        public void Invoke(Entity cardEntity, ref ObjectiveCardComp card)
        {
            if (landedOn.IsNull() ? !card.objectivesTypes.Contains(type) : cardEntity != landedOn)
                return;

            if (!landedOn.IsNull() && card.iconsInFlight > 0)
                card.iconsInFlight--;
            int shown = Math.Max(0, card.Shown(state));
            if (shown <= 0)
            {
                cardEntity.RemoveComponent<ObjectiveCardComp>();
                PlayCompletion(cardEntity, card.checkMark, card.followedTransform);
            }

            card.text.Value = CountText(countTexts, shown);

            var imageEntity = card.imageEntity;
            if (!imageEntity.IsAlive())
                return;
            imageEntity.ForceCompleteTween();
            var s = imageEntity.GetTransform().LocalScale;
            imageEntity.Tween()
                .ScaleTo(0.1f, s * 1.2f, Easing.Linear)
                .ScaleTo(0.1f, s, Easing.Linear);
        }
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

    private struct FindClaimingCard(string type, LevelState? state) : IForEach<ObjectiveCardComp>
    {
        public bool found;

        public void Invoke(ref ObjectiveCardComp card)
        {
            if (!found && card.Left(state) > 0 && card.objectivesTypes.Contains(type))
                found = true;
        }
    }
}

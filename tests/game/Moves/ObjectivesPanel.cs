using System.Collections.Concurrent;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Game.Moves;

/// <summary>An objectives panel built in code: placeholder slots and cards whose templates have a plain root with
/// their UI below it, and one objective template per colour.</summary>
public static class ObjectivesPanel
{
    public static readonly Template Slot = new("Objective slot", root => SceneObject.CreateUI("Slot rect", root.Transform));

    public static readonly Template Card = new("Objective card", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        var body = SceneObject.CreateUI("Card body", root.Transform);
        var checkMark = SceneObject.CreateUI("Check mark", body.Transform);
        var image = SceneObject.CreateUI("Image", body.Transform).AddBehaviour<Image>();
        var text = SceneObject.CreateUI("Count", body.Transform).AddBehaviour<Text>();
        var card = root.AddBehaviour<ObjectiveCardSerialized>();
        card.component.checkMark = checkMark;
        card.component.image = image;
        card.component.text = text;
    });

    // Shared by tests running side by side, so made safely from any thread.
    private static readonly ConcurrentDictionary<string, Template> objectiveTemplates = new();

    public static Template ObjectiveFor(string type) =>
        objectiveTemplates.GetOrAdd(type, static type => new Template(type + " objective", root =>
        {
            var data = root.AddBehaviour<ObjectiveData>();
            data.matchType.Add(type);
            data.objectiveSprite = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1));
        }));

    /// <summary>Sets the level's objectives, builds the panel and wakes the objectives as the level start does.</summary>
    public static Entity Add(MovesBoard board, params (string type, int count)[] objectives)
    {
        // The objectives must be in the settings before Awake, and the panel must be bound before
        // Awake can find it as an entity. The binder's entity is likewise valid only after
        // binding.
        AddObjectives(board.settings, objectives);
        var binder = Build();
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(board.world);
        board.Get<ObjectiveSystem>().Awake();
        return binder.entity;
    }

    public static void AddObjectives(LevelSettings settings, params (string type, int count)[] objectives)
    {
        foreach (var (type, count) in objectives)
            settings.objectives.Add(new LevelObjective { objectiveObject = ObjectiveFor(type), count = count });
    }

    /// <summary>The panel's scene objects, not yet bound.</summary>
    public static SceneObjectEntity Build()
    {
        var panel = SceneObject.CreateUI("Objectives panel");
        var binder = panel.AddBehaviour<SceneObjectEntity>();
        var ui = panel.AddBehaviour<ObjectiveUISerialized>();
        // The slots and the cards have separate parents: a card is not a child of its slot but
        // follows it.
        ui.component.layoutGroupParent = SceneObject.CreateUI("Slots", panel.Transform).RectTransform!;
        ui.component.cardEntitiesParent = SceneObject.CreateUI("Cards", panel.Transform).RectTransform!;
        ui.component.objectiveCardTemplate = Card;
        ui.component.referenceCardTemplate = Slot;
        return binder;
    }

    /// <summary>Runs frames until the cards have been made; returns how many it took.</summary>
    public static int RunUntilShown(MovesBoard board)
    {
        var objectives = board.Get<ObjectiveSystem>();
        for (int i = 1; i <= 30; i++)
        {
            board.Frame();
            // canCheckWin is the sign that the cards are made, and it also turns true when there
            // are no objectives. The limit of 30 frames is 0.6 s, well past the 0.1 s wait.
            if (objectives.canCheckWin)
                return i;
        }
        throw new InvalidOperationException("The objective cards were never made");
    }

    public static List<(Entity entity, ObjectiveCardComp card)> Cards(MovesBoard board)
    {
        var cards = new List<(Entity, ObjectiveCardComp)>();
        // Each entry holds a copy of the component, in the order of the query. Objects it refers
        // to stay current, but for plain values that change later, read the entity again.
        board.world.Q().Include<ObjectiveCardComp>().For((Entity e, ref ObjectiveCardComp c) => cards.Add((e, c)));
        return cards;
    }
}

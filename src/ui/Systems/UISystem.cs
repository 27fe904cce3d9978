using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>The UI's frame step and its late pass, which removes the one-frame markers. A level runs the steps one by
/// one in its own schedule; <see cref="Update"/> runs them all, in that order, for anything else.</summary>
public sealed class UISystem : SystemBase
{
    private Filter clickedSpawnerButtons;
    private Filter withUIStateChanged;
    private Filter withClicked;
    private Filter withToggleChanged;

    protected override void OnCreate()
    {
        clickedSpawnerButtons = Q().Include<ClickedComp>().Include<SpawnerButtonComp>().Keep();
        withUIStateChanged = Q().Include<UIStateChangedComp>().Keep();
        withClicked = Q().Include<ClickedComp>().Keep();
        withToggleChanged = Q().Include<ToggleChangedComp>().Keep();
    }

    private readonly List<Template> spawns = new();

    public void Update()
    {
        SpawnFromClickedButtons();
        Get<PopupUISystem>().Update();
        Get<BarUISystem>().Update();
        Get<SelectionGroupSystem>().Update();

        HandleUIStateChanges();
    }

    /// <summary>Makes what the spawner buttons clicked this frame make.</summary>
    public void SpawnFromClickedButtons()
    {
        var collect = new CollectSpawns(spawns);
        clickedSpawnerButtons.For<CollectSpawns, SpawnerButtonComp>(ref collect);
        foreach (var template in spawns)
            SceneObjectEntityCreation.Instantiate(world, template);
        spawns.Clear();
    }

    public void HandleUIStateChanges()
    {
        Get<PopupUISystem>().HandleUIStateChanges();
        Get<ImageSystem>().HandleUIStateChanges();
        Get<MiscSystem>().HandleStateChanges();
    }

    public void LateUpdate()
    {
        withUIStateChanged.RemoveComponentAll<UIStateChangedComp>();
        withClicked.RemoveComponentAll<ClickedComp>();
        withToggleChanged.RemoveComponentAll<ToggleChangedComp>();
    }

    private readonly struct CollectSpawns(List<Template> into) : IForEach<SpawnerButtonComp>
    {
        public void Invoke(ref SpawnerButtonComp spawner)
        {
            if (spawner.entityTemplate != null)
                into.Add(spawner.entityTemplate);
        }
    }
}

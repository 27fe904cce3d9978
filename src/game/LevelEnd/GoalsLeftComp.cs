using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>A row of goal slots on the level-failed popup: each shows a goal's picture and how many were still
/// wanted. Slots are authored hidden; as many as there are unmet goals are shown, centred in the row.</summary>
public struct GoalsLeftComp : IComponent
{
    public SceneObject[] slots;
    public Image[] icons;
    /// <summary>The colour symbol over each icon, shown while symbols are on.</summary>
    public Image[] symbols;
    public Text[] counts;
    /// <summary>Distance between the centres of neighbouring slots, in the row's units.</summary>
    public float spacing;
    public bool filled;
}

public sealed class GoalsLeftSerialized : SerializedComponent<GoalsLeftComp>
{
}

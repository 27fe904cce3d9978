using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>A button that instantiates <see cref="entityTemplate"/> as an entity when clicked.</summary>
public struct SpawnerButtonComp : IComponent
{
    public Template? entityTemplate;
}

public sealed class SpawnerButtonSerialized : SerializedComponent<SpawnerButtonComp>
{
}

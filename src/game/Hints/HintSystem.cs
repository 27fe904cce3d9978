using Korvel.Ecs;

namespace Game;

/// <summary>After a wrong tap, outlines for a second every tile of the tapped colour that could be tapped, and the
/// tapped tile itself in a warning colour; the outlines fade out.</summary>
public sealed class HintSystem : SystemBase
{
    /// <summary>How long a hint outline shows, in seconds.</summary>
    public const float HintDuration = 1f;

    public void ShowHint(Entity selectedEntity, string type)
    {
    }

    public void Update()
    {
    }
}

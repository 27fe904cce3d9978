using Korvel.Ecs;

namespace Game;

/// <summary>A running hint outline; it fades out over the timer.</summary>
public struct HintOutlineComp : IComponent
{
    public Timer timer;
}

using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>The renderer whose outline a hint switches on and colours.</summary>
public struct OutlinableComp : IComponent
{
    public MeshRenderer outlinable;
}

using Korvel.Core;
using Korvel.Ecs;

namespace Korvel.Misc;

/// <summary>A routine run by <see cref="ResumableSystem"/>; its entity lives as long as the routine.</summary>
public struct ResumableComp : IComponent
{
    public Routine routine;
}

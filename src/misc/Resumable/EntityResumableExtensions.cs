using System.Collections;
using Korvel.Ecs;

namespace Korvel.Misc;

public static class EntityResumableExtensions
{
    /// <summary>Starts a routine through the level's <see cref="ResumableSystem"/>.</summary>
    public static Entity StartResumable(this SystemBase systemBase, IEnumerator enumerator) =>
        systemBase.Get<ResumableSystem>().StartResumable(enumerator);
}

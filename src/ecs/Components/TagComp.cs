/*
 * Stores an entity's tag number, which filters compare with their own tag.
 */
namespace Korvel.Ecs;

public struct TagComp : IComponent
{
    public int tagHash;

    public TagComp(int tagHash) => this.tagHash = tagHash;
}

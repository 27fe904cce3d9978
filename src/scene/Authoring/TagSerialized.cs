using Korvel.Ecs;

namespace Korvel.EcsScene;

// Authors a TagComp by name; the name becomes its tag number at binding.
public sealed class TagSerialized : SerializedComponent<TagComp>
{
    public string tagName = "";

    public override TagComp GetComponent()
    {
        component.tagHash = Tag.Hash(tagName ?? "");
        return component;
    }
}

using Korvel.EcsScene;

namespace Korvel.EntityEnum;

public sealed class EnumIdSerialized : SerializedComponent<EnumIdComp>
{
    // An id left empty defaults to the object's name, as it does when the behaviour is first added.
    public override EnumIdComp GetComponent()
    {
        if (string.IsNullOrEmpty(component.name))
            component.name = Name;
        return component;
    }
}

public sealed class EnumNameSerialized : SerializedComponent<EnumNameComp>
{
}

public sealed class EnumDescriptionSerialized : SerializedComponent<EnumDescriptionComp>
{
}

public sealed class EnumIconSerialized : SerializedComponent<EnumIconComp>
{
}

public sealed class EnumMaterialSerialized : SerializedComponent<EnumMaterialComp>
{
}

public sealed class EnumTemplateSerialized : SerializedComponent<EnumTemplateComp>
{
}

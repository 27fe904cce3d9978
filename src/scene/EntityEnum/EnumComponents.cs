using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EntityEnum;

// The value's id, which code and authoring fields name it by.
public struct EnumIdComp : IComponent
{
    public string name;
}

public struct EnumNameComp : IComponent
{
    public string name;
}

public struct EnumDescriptionComp : IComponent
{
    public string description;
}

public struct EnumIconComp : IComponent
{
    public Sprite? icon;
}

public struct EnumMaterialComp : IComponent
{
    public Material? material;
}

public struct EnumTemplateComp : IComponent
{
    public Template? template;
}

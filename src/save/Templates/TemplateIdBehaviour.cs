using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Names the template an object was made from, so a lookup can find it again.</summary>
public sealed class TemplateIdBehaviour : Behaviour
{
    public string id = "";
}

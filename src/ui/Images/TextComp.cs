using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

public struct TextComp : IComponent
{
    public Text? textComponent;

    /// <summary>The shown string; empty when no text component is set.</summary>
    public string text
    {
        readonly get => textComponent?.Value ?? "";
        set
        {
            if (textComponent != null)
                textComponent.Value = value;
        }
    }
}

public sealed class TextSerialized : SerializedComponent<TextComp>
{
}

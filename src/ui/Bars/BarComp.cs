using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>A progress bar whose shown fill moves towards its target at <see cref="fillSpeed"/> per second.</summary>
public struct BarComp : IComponent
{
    public const float DefaultFillSpeed = 2f;

    public float fillSpeed;
    public float currentFillAmount;
    public float targetFillAmount;

    public void SetImmediate(float fillAmount)
    {
        currentFillAmount = fillAmount;
        targetFillAmount = fillAmount;
    }
}

public sealed class BarSerialized : SerializedComponent<BarComp>
{
    public BarSerialized() => component.fillSpeed = BarComp.DefaultFillSpeed;
}

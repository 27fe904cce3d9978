using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>A popup with its own canvas. Popups stack in the order their components are given out: the newest is
/// drawn on top and is the only active one.</summary>
public struct PopupComp : IComponent
{
    public const int DefaultStartingSortingOrder = 10;

    /// <summary>Number of live popups.</summary>
    public static int popupCounter;

    /// <summary>Sorting order of the lowest popup.</summary>
    public static int popupStartingSortingOrder = DefaultStartingSortingOrder;

    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public ButtonBehaviour? closeButton;

    /// <summary>Place in the stack, 0 at the bottom; never renumbered.</summary>
    public int popupIdx;

    public readonly bool IsOnTop => popupCounter == popupIdx + 1;

    /// <summary>Sets up the stack: no popups, and the pool hooks that number popups as they come and go. The
    /// start-up code calls it once the first scene has loaded.</summary>
    public static void Init()
    {
        popupCounter = 0;
        ComponentPool<PopupComp>.Assign = Assign;
        ComponentPool<PopupComp>.Reset = Release;
    }

    private static void Assign(ref PopupComp component, PopupComp value)
    {
        component = value;
        if (component.canvas != null)
            component.canvas.SortingOrder = popupCounter + popupStartingSortingOrder;
        component.popupIdx = popupCounter;
        popupCounter++;
    }

    private static void Release(ref PopupComp component)
    {
        popupCounter--;
        component = default;
    }
}

public sealed class PopupSerialized : SerializedComponent<PopupComp>
{
    /// <summary>Completes an unset canvas with the first one on this object or below (template roots are plain
    /// transforms, so a popup template's canvas sits on a child), and an unset raycaster with the canvas's.</summary>
    public override PopupComp GetComponent()
    {
        component.canvas ??= SceneObject.GetBehaviourInChildren<Canvas>(includeInactive: true);
        if (component.graphicRaycaster == null && component.canvas != null)
            component.graphicRaycaster = component.canvas.GetBehaviour<GraphicRaycaster>();
        return component;
    }
}

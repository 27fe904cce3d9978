using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>A popup with its own canvas. Popups stack in the order their components are given out: the newest is
/// drawn on top and is the only active one, and that holds whichever order popups close in.</summary>
public struct PopupComp : IComponent
{
    public const int DefaultStartingSortingOrder = 10;

    /// <summary>Number of live popups.</summary>
    public static int popupCounter { get => Stack.Count; private set => Stack.Count = value; }

    // The places of the live popups; a popup closing below others leaves a gap rather than handing its place on.
    private static SortedSet<int> liveIndices => Stack.LiveIndices;

    /// <summary>Sorting order of the lowest popup.</summary>
    public static int popupStartingSortingOrder { get => Stack.StartingSortingOrder; set => Stack.StartingSortingOrder = value; }

    private static PopupStack Stack => GameEngine.Current.Get<PopupStack>();

    private sealed class PopupStack
    {
        public int Count;
        public readonly SortedSet<int> LiveIndices = new();
        public int StartingSortingOrder = DefaultStartingSortingOrder;
    }

    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public ButtonBehaviour? closeButton;

    /// <summary>Place in the stack, 0 at the bottom; never renumbered, and never shared with another live popup.</summary>
    public int popupIdx;

    /// <summary>Whether no live popup stands above this one.</summary>
    public readonly bool IsOnTop => liveIndices.Count > 0 && popupIdx == liveIndices.Max;

    /// <summary>Sets up the stack: no popups, and the pool hooks that number popups as they come and go. The
    /// start-up code calls it once the first scene has loaded.</summary>
    public static void Init()
    {
        popupCounter = 0;
        liveIndices.Clear();
        ComponentPool<PopupComp>.Assign = Assign;
        ComponentPool<PopupComp>.Reset = Release;
    }

    private static void Assign(ref PopupComp component, PopupComp value)
    {
        component = value;
        int idx = liveIndices.Count == 0 ? 0 : liveIndices.Max + 1;
        if (component.canvas != null)
            component.canvas.SortingOrder = idx + popupStartingSortingOrder;
        component.popupIdx = idx;
        liveIndices.Add(idx);
        popupCounter = liveIndices.Count;
    }

    private static void Release(ref PopupComp component)
    {
        liveIndices.Remove(component.popupIdx);
        popupCounter = liveIndices.Count;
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

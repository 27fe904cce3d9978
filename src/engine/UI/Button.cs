namespace Pulleys.Engine;

/// <summary>Colours a button's target graphic takes in each state (multiplied into the graphic's colour).</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable. Clicks arrive
/// before any behaviour's Update in the frame of the release.</summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool hovered, pressed;

    /// <summary>Gets the state tint; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;
    public bool ColorTint = true;

    public event Action? OnClick;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) pressed = false; ApplyTint(); }
    }

    /// <summary>Whether a click now would be delivered.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.InteractableFor(Transform);

    protected override void Awake()
    {
        PresentationLoop.EnsureArmed();
        TargetGraphic ??= GetBehaviour<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        hovered = pressed = false;
        ApplyTint();
    }

    /// <summary>Clicks the button as the pointer would (tutorials, keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        var handlers = OnClick;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) when (e is not CallbackException) { Runtime.ReportCallbackException(e, this); }
        }
    }

    /// <summary>Drops every click listener.</summary>
    public void RemoveAllListeners() => OnClick = null;

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();
    void IPointerDownHandler.OnPointerDown(PointerEventData e) { pressed = true; ApplyTint(); }
    void IPointerUpHandler.OnPointerUp(PointerEventData e) { pressed = false; ApplyTint(); }
    void IPointerEnterHandler.OnPointerEnter(PointerEventData e) { hovered = true; ApplyTint(); }
    void IPointerExitHandler.OnPointerExit(PointerEventData e) { hovered = false; ApplyTint(); }

    private void ApplyTint()
    {
        if (TargetGraphic == null || !ColorTint) return;
        TargetGraphic.Tint = !IsInteractableForTint ? Colors.Disabled
            : pressed ? Colors.Pressed
            : hovered ? Colors.Highlighted
            : Colors.Normal;
    }

    private bool IsInteractableForTint => interactable && (SceneObject == null || CanvasGroup.InteractableFor(Transform));
}

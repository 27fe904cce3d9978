using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Turns clicks of its UI buttons into <see cref="clicked"/>, true from the click until the end of that
/// frame, for systems that poll it in their frame step.</summary>
public sealed class ButtonBehaviour : Behaviour
{
    public Button?[] buttons = Array.Empty<Button?>();

    /// <summary>Set by a click of any of the buttons; cleared in the engine's late step.</summary>
    public bool clicked;

    private readonly ButtonClickSubscription subscription = new();
    private Action? onClick;

    protected override void Awake() => Subscribe();

    // Buttons assigned after the behaviour was added from code are picked up before the first frame runs.
    protected override void Start() => Subscribe();

    protected override void LateUpdate() => clicked = false;

    protected override void OnDestroy() => subscription.Clear();

    private void Subscribe() => subscription.Replace(buttons, onClick ??= () => clicked = true);

    /// <summary>Makes every button interactable or not; switching input off also drops a pending click.</summary>
    public void SetInputActive(bool active)
    {
        foreach (var button in buttons)
            if (button != null)
                button.Interactable = active;
        if (!active)
            clicked = false;
    }
}

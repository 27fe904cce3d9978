using System.Numerics;
using Pulleys.Engine;

namespace Game;

/// <summary>The face of a settings switch: a pill in the on or off colour whose knob slides to the side it is on,
/// with the state in words beside it, so the switch reads without telling green from grey.</summary>
public sealed class SettingsSwitchView : Behaviour
{
    public const string OnText = "ON", OffText = "OFF";

    public Image? pill;
    public RectTransform? knob;
    public Text? stateText;
    public Color onColor, offColor;

    /// <summary>The words' colours: each chosen to read on its pill.</summary>
    public Color onTextColor = Color.White, offTextColor = Color.Black;

    /// <summary>How far the knob (and, the other way, the words) sit from the pill's middle.</summary>
    public float knobOffset;

    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        if (pill != null) pill.Color = on ? onColor : offColor;
        if (knob != null) knob.AnchoredPosition = new Vector2(on ? knobOffset : -knobOffset, knob.AnchoredPosition.Y);
        if (stateText == null) return;
        stateText.Value = on ? OnText : OffText;
        stateText.Color = on ? onTextColor : offTextColor;
        if (stateText.RectTransform is { } words) words.AnchoredPosition = new Vector2(on ? -knobOffset * 0.55f : knobOffset * 0.55f, words.AnchoredPosition.Y);
    }
}

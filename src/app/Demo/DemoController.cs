/*
 * Animates a wheel from the game clock and steps its colour through a fixed palette.
 * DemoScene.Build fills in the references after adding the behaviour, and Start then hooks the
 * button and shows the current colour. Update only sets spin and glow, while colour changes go
 * through Recolour. A null reference skips just its own part.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.App.Demo;

/// <summary>Turns the wheel, pulses its glow (a float material property) and recolours it on the button's click.</summary>
public sealed class DemoController : Behaviour
{
    public static readonly (string Name, Color Color)[] Palette =
    {
        ("Amber", Color.FromHex("#F08A24")),
        ("Teal", Color.FromHex("#1BB3A4")),
        ("Violet", Color.FromHex("#8B68EE")),
        ("Coral", Color.FromHex("#EE5D6C")),
    };

    public const string GlowProperty = "_Glow";
    public const float SpinDegreesPerSecond = 40f;

    public Transform? Wheel;
    public Material? WheelMaterial;
    public Text? ColourLabel;
    public Button? RecolourButton;

    public int ColourIndex { get; private set; }

    protected override void Start()
    {
        if (RecolourButton != null) RecolourButton.OnClick += Recolour;
        ApplyColour();
    }

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        // The angle is computed from total time, not accumulated, so frame rate does not change
        // the speed: 40 degrees a second gives one turn in 9 s.
        if (Wheel != null)
            Wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * SpinDegreesPerSecond * Mathx.Deg2Rad);
        // Swings between 0 and 0.5, about every 2.86 s.
        WheelMaterial?.SetFloat(GlowProperty, 0.25f + 0.25f * MathF.Sin(t * 2.2f));
    }

    protected override void OnDestroy()
    {
        if (RecolourButton != null) RecolourButton.OnClick -= Recolour;
    }

    public void Recolour()
    {
        // Wraps at the palette's end: with four colours, 3 is followed by 0.
        ColourIndex = (ColourIndex + 1) % Palette.Length;
        ApplyColour();
    }

    private void ApplyColour()
    {
        var (name, color) = Palette[ColourIndex];
        WheelMaterial?.SetColor("_Color", color);
        if (ColourLabel != null)
        {
            ColourLabel.Value = name;
            ColourLabel.Color = Color.Lerp(color, Color.White, 0.35f);
        }
    }
}

using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Hud;

/// <summary>The settings panel: a dimmed screen with a card holding the sound and vibration switches. It opens
/// from the HUD's settings button and closes from that button, its close button or a click beside the card.</summary>
public static class SettingsPanelRecipe
{
    /// <summary>Over the board and the objectives, under the HUD.</summary>
    public const int SortingOrder = 3;

    public sealed record Parts(SceneObject Root, Button CloseButton, Button DimButton, Button SoundButton, Button VibrationButton,
        Image SoundIcon, Image VibrationIcon, Animator Animator);

    /// <param name="settingsButton">The HUD button that opens and closes the panel.</param>
    public static Parts Build(Button settingsButton)
    {
        var root = UiKit.Canvas("Settings panel", SortingOrder);
        var animator = root.AddBehaviour<Animator>();
        animator.Controller = SettingsAnimations.Create();
        animator.UseUnscaledTime = true;

        var overlay = UiKit.Fill(root.Transform, "Overlay");
        overlay.AddBehaviour<CanvasGroup>();
        var dim = UiKit.Fill(overlay.Transform, "Dim");
        var dimButton = dim.AddBehaviour<Button>();
        dimButton.TargetGraphic = UiKit.Image(dim, null, FlowColors.Dim, raycastTarget: true);
        dimButton.ColorTint = false;

        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var cardSize = new Vector2(420f, 470f);
        UiKit.Shadow(overlay.Transform, centre, new Vector2(0f, 10f), cardSize - new Vector2(10f, 10f), 8f);
        // A sibling of the dimming, not its child: a click on the card must not count as a click beside it.
        var card = UiKit.Place(overlay.Transform, "Card", centre, new Vector2(0f, 10f), cardSize);
        UiKit.Image(card, FlowSprites.Rounded, FlowColors.Card, raycastTarget: true);

        UiKit.Text(card.Transform, "Title", "SETTINGS", 36, FlowColors.Ink, top, new Vector2(0f, -56f), new Vector2(300f, 50f));
        var close = UiKit.RoundButton(card.Transform, "Close button", FlowSprites.CloseIcon, FlowColors.Warn, FlowColors.Cream,
            new Vector2(1f, 1f), new Vector2(-40f, -40f), 60f);

        var (soundButton, soundIcon) = SwitchRow(card.Transform, "Sound", FlowSprites.SoundIcon, new Vector2(0f, -150f));
        var (vibrationButton, vibrationIcon) = SwitchRow(card.Transform, "Vibration", FlowSprites.VibrationIcon, new Vector2(0f, -258f));

        var policyObject = UiKit.Place(card.Transform, "Policy button", new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(240f, 44f));
        var policy = policyObject.AddBehaviour<Button>();
        policy.TargetGraphic = UiKit.Image(policyObject, null, Color.Clear, raycastTarget: true);
        UiKit.Text(policyObject.Transform, "Label", "Privacy Policy", 20, FlowColors.InkSoft, centre, Vector2.Zero, new Vector2(240f, 40f),
            FontStyle.Normal);

        // Starts hidden, as the animator's default state leaves it.
        overlay.SetActive(false);

        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<SettingsUISerialized>().component = new SettingsUIComp
        {
            settingsButton = UiKit.Clicks(root, settingsButton, close, dimButton),
            soundButton = UiKit.Clicks(root, soundButton),
            vibrationButton = UiKit.Clicks(root, vibrationButton),
            policyButton = UiKit.Clicks(root, policy),
            animator = animator,
            enabledSettingsIconColor = FlowColors.SwitchOn,
            disabledSettingsIconColor = FlowColors.SwitchOff,
            soundSettingsIcon = soundIcon,
            vibrationSettingsIcon = vibrationIcon,
        };
        return new Parts(root, close, dimButton, soundButton, vibrationButton, soundIcon, vibrationIcon, animator);
    }

    private static (Button Button, Image Icon) SwitchRow(Transform card, string label, Sprite icon, Vector2 position)
    {
        var size = new Vector2(340f, 88f);
        var row = UiKit.Place(card, label + " switch", new Vector2(0.5f, 1f), position, size);
        var button = row.AddBehaviour<Button>();
        button.TargetGraphic = UiKit.Image(row, FlowSprites.Rounded, FlowColors.CardInset, raycastTarget: true);

        var badge = UiKit.Place(row.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(64f, 64f));
        UiKit.Image(badge, FlowSprites.Circle, FlowColors.Card);
        var iconImage = UiKit.Image(UiKit.Fill(badge.Transform, "Icon", 12f), icon, FlowColors.SwitchOn);

        var text = UiKit.Text(row.Transform, "Label", label, 30, FlowColors.Ink, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(190f, 50f));
        text.Alignment = TextAnchor.MiddleLeft;
        return (button, iconImage);
    }
}

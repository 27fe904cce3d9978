using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Hud;

/// <summary>The settings panel: a dimmed screen with a card holding the switches: sound, vibration where the device
/// can vibrate, and the colour-blind symbols. It opens from the HUD's settings button and closes from that button, its
/// close button or a click beside the card.</summary>
public static class SettingsPanelRecipe
{
    /// <summary>Over the board and the objectives, under the HUD.</summary>
    public const int SortingOrder = 3;

    private const float RowStep = 104f, FirstRowY = -150f, NoteHeight = 44f;
    private static readonly Vector2 RowSize = new(340f, 88f), PillSize = new(104f, 48f);

    public sealed record Parts(SceneObject Root, Button CloseButton, Button DimButton, Button SoundButton, Button? VibrationButton,
        Button SymbolsButton, Image SoundIcon, Image? VibrationIcon, Image SymbolsIcon, SettingsSwitchView SoundSwitch,
        SettingsSwitchView? VibrationSwitch, SettingsSwitchView SymbolsSwitch, SceneObject NoAudioDeviceNote, Animator Animator,
        SettingsUIComp Component);

    private sealed record Row(Button Button, Image Icon, SettingsSwitchView Switch);

    /// <param name="settingsButton">The HUD button that opens and closes the panel.</param>
    /// <param name="asEntity">Whether the level's settings system steps the panel; a screen without a level steps
    /// <see cref="Parts.Component"/> itself.</param>
    public static Parts Build(Button settingsButton, bool asEntity = true)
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

        // A desktop has nothing to vibrate: a switch for it would do nothing.
        bool vibration = Haptics.IsAvailable;
        int rows = vibration ? 3 : 2;
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var cardSize = new Vector2(420f, -FirstRowY + (rows - 1) * RowStep + RowSize.Y * 0.5f + NoteHeight + 40f);
        UiKit.Shadow(overlay.Transform, centre, new Vector2(0f, 10f), cardSize - new Vector2(10f, 10f), 8f);
        // A sibling of the dimming, not its child: a click on the card must not count as a click beside it.
        var card = UiKit.Place(overlay.Transform, "Card", centre, new Vector2(0f, 10f), cardSize);
        UiKit.Image(card, FlowSprites.Rounded, FlowColors.Card, raycastTarget: true);

        UiKit.Text(card.Transform, "Title", "SETTINGS", 36, FlowColors.Ink, top, new Vector2(0f, -56f), new Vector2(300f, 50f));
        var close = UiKit.RoundButton(card.Transform, "Close button", FlowSprites.CloseIcon, FlowColors.Warn, FlowColors.Cream,
            new Vector2(1f, 1f), new Vector2(-40f, -40f), 60f);

        int row = 0;
        var sound = SwitchRow(card.Transform, "Sound", FlowSprites.SoundIcon, row++);
        var shaking = vibration ? SwitchRow(card.Transform, "Vibration", FlowSprites.VibrationIcon, row++) : null;
        var symbols = SwitchRow(card.Transform, "Colour-blind symbols", FlowSprites.SymbolsIcon, row);

        var note = UiKit.Text(card.Transform, "No audio device", "No audio device found: the game is silent", 19, FlowColors.InkSoft,
            new Vector2(0.5f, 0f), new Vector2(0f, 20f + NoteHeight * 0.5f), new Vector2(360f, NoteHeight), FontStyle.Normal);

        // Starts hidden, as the animator's default state leaves it.
        overlay.SetActive(false);

        var component = new SettingsUIComp
        {
            settingsButton = UiKit.Clicks(root, settingsButton, close, dimButton),
            soundButton = UiKit.Clicks(root, sound.Button),
            vibrationButton = shaking != null ? UiKit.Clicks(root, shaking.Button) : null,
            symbolsButton = UiKit.Clicks(root, symbols.Button),
            animator = animator,
            enabledSettingsIconColor = FlowColors.SwitchOn,
            disabledSettingsIconColor = FlowColors.SwitchOff,
            soundSettingsIcon = sound.Icon,
            vibrationSettingsIcon = shaking?.Icon,
            symbolsSettingsIcon = symbols.Icon,
            soundSwitch = sound.Switch,
            vibrationSwitch = shaking?.Switch,
            symbolsSwitch = symbols.Switch,
            noAudioDeviceNote = note.SceneObject,
        };
        if (asEntity)
        {
            root.AddBehaviour<SceneObjectEntity>();
            root.AddBehaviour<SettingsUISerialized>().component = component;
        }
        return new Parts(root, close, dimButton, sound.Button, shaking?.Button, symbols.Button, sound.Icon, shaking?.Icon, symbols.Icon,
            sound.Switch, shaking?.Switch, symbols.Switch, note.SceneObject, animator, component);
    }

    private static Row SwitchRow(Transform card, string label, Sprite icon, int index)
    {
        var row = UiKit.Place(card, label + " switch", new Vector2(0.5f, 1f), new Vector2(0f, FirstRowY - index * RowStep), RowSize);
        var button = row.AddBehaviour<Button>();
        button.TargetGraphic = UiKit.Image(row, FlowSprites.Rounded, FlowColors.CardInset, raycastTarget: true);

        var badge = UiKit.Place(row.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(60f, 60f));
        UiKit.Image(badge, FlowSprites.Circle, FlowColors.Card);
        var iconImage = UiKit.Image(UiKit.Fill(badge.Transform, "Icon", 12f), icon, FlowColors.SwitchOn);

        // Between the badge and the switch; a long label shrinks to fit rather than running under the switch.
        var text = UiKit.Text(row.Transform, "Label", label, 30, FlowColors.Ink, new Vector2(0f, 0.5f), new Vector2(148f, 0f), new Vector2(124f, 56f));
        text.Alignment = TextAnchor.MiddleLeft;
        return new Row(button, iconImage, Switch(row.Transform));
    }

    /// <summary>The pill on the right of a row: knob on the side it is switched to, ON or OFF in words on the other.</summary>
    private static SettingsSwitchView Switch(Transform row)
    {
        var pillObject = UiKit.Place(row, "Switch", new Vector2(1f, 0.5f), new Vector2(-24f - PillSize.X * 0.5f, 0f), PillSize);
        var pill = UiKit.Image(pillObject, FlowSprites.RoundedSmall, FlowColors.SwitchOn);
        var centre = new Vector2(0.5f, 0.5f);
        var words = UiKit.Text(pillObject.Transform, "State", SettingsSwitchView.OnText, 20, FlowColors.Card, centre, Vector2.Zero, new Vector2(54f, 36f));
        var knob = UiKit.Place(pillObject.Transform, "Knob", centre, Vector2.Zero, new Vector2(PillSize.Y - 10f, PillSize.Y - 10f));
        UiKit.Image(knob, FlowSprites.Circle, FlowColors.Card);

        var view = pillObject.AddBehaviour<SettingsSwitchView>();
        view.pill = pill;
        view.knob = knob.RectTransform;
        view.stateText = words;
        view.onColor = FlowColors.SwitchOn;
        view.offColor = FlowColors.SwitchOff;
        view.onTextColor = FlowColors.Card;
        view.offTextColor = FlowColors.Ink;
        view.knobOffset = (PillSize.X - PillSize.Y) * 0.5f;
        view.Show(true);
        return view;
    }
}

using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The level's particle layers: the bursts (and the win's confetti cannons) over the board and the objective
/// cards, under the tutorial, the settings panel, the top bar and the popups; and a light rain of confetti over
/// everything but the loading screen, so it falls on the win popup too.</summary>
public static class ParticleCanvas
{
    /// <summary>Drawn after the objectives panel, which has the same order and is made first.</summary>
    public const int SortingOrder = 1;

    /// <summary>Over the popups (from 10 up), under the loading screen.</summary>
    public const int CelebrationSortingOrder = 50;

    public static SceneObject Build()
    {
        var graphic = Layer("Particle Canvas", SortingOrder, out var root);
        var celebration = Layer("Celebration Canvas", CelebrationSortingOrder, out _);

        var layer = graphic.SceneObject;
        layer.AddBehaviour<SceneObjectEntity>();
        layer.AddBehaviour<ParticleLayerSerialized>().component = new ParticleLayerComp
        {
            graphic = graphic,
            celebration = celebration,
            confettiColors = Enum.GetValues<TileColor>().Select(Palette.Main).Append(FlowColors.Gold).Append(Color.White).ToArray(),
        };
        return root;
    }

    private static ParticleGraphic Layer(string name, int sortingOrder, out SceneObject root)
    {
        root = SceneObject.CreateUI(name);
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = CelebrationSystem.ReferenceSize;
        scaler.MatchWidthOrHeight = 1f;

        var layer = SceneObject.CreateUI("Particles", root.Transform);
        layer.RectTransform!.StretchToParent();
        var graphic = layer.AddBehaviour<ParticleGraphic>();
        graphic.DotTexture = ParticleArt.Dot;
        graphic.SparkleTexture = ParticleArt.Sparkle;
        graphic.RingTexture = ParticleArt.Ring;
        return graphic;
    }
}

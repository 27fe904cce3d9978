using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The level's particle layer: over the board and the objective cards, under the tutorial, the settings
/// panel, the top bar and the popups.</summary>
public static class ParticleCanvas
{
    /// <summary>Drawn after the objectives panel, which has the same order and is made first.</summary>
    public const int SortingOrder = 1;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateUI("Particle Canvas");
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = CelebrationSystem.ReferenceSize;
        scaler.MatchWidthOrHeight = 0.5f;

        var layer = SceneObject.CreateUI("Particles", root.Transform);
        layer.RectTransform!.StretchToParent();
        var graphic = layer.AddBehaviour<ParticleGraphic>();
        graphic.DotTexture = ParticleArt.Dot;
        graphic.SparkleTexture = ParticleArt.Sparkle;
        graphic.RingTexture = ParticleArt.Ring;

        layer.AddBehaviour<SceneObjectEntity>();
        layer.AddBehaviour<ParticleLayerSerialized>().component = new ParticleLayerComp
        {
            graphic = graphic,
            confettiColors = Enum.GetValues<TileColor>().Select(Palette.Main).Append(FlowColors.Gold).Append(Color.White).ToArray(),
        };
        return root;
    }
}

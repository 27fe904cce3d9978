using Korvel.EcsScene;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>The level's particle layer: the graphic the bursts go into and the colours of the win's confetti.</summary>
public struct ParticleLayerComp : IComponent
{
    public ParticleGraphic graphic;
    public Color[] confettiColors;
}

public sealed class ParticleLayerSerialized : SerializedComponent<ParticleLayerComp>
{
}

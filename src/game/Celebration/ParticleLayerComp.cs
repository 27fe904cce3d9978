using Korvel.EcsScene;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>The level's particle layers: the graphic the bursts go into, the one over the popups the win's confetti
/// goes into, and the confetti's colours.</summary>
public struct ParticleLayerComp : IComponent
{
    public ParticleGraphic graphic;
    public ParticleGraphic? celebration;
    public Color[] confettiColors;
}

public sealed class ParticleLayerSerialized : SerializedComponent<ParticleLayerComp>
{
}

using Korvel.Core;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>How a carrier rope is drawn: its tube, the tube's renderer (coloured like the rope's source) and the
/// wobble of its springs.</summary>
public struct RopeRendererComp : IComponent
{
    public Korvel.LineRenderer3D.LineRenderer3D lineRenderer3D;
    public MeshRenderer meshRenderer;
    public float jiggleFrequency;
    public float jiggleDamp;
    public FloatRange velocityRange;
}

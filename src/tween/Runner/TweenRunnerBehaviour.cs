using Pulleys.Engine;

namespace Korvel.Tween;

/// <summary>Hosts the routine of a runner started without an owner.</summary>
public sealed class TweenRunnerBehaviour : Behaviour
{
}

/*
 * Authors a rope's tube, renderer and wobble; CarrierRopeSystem.Awake reads them from each
 * prewarmed copy.
 */
using Korvel.EcsScene;

namespace Game;

public sealed class RopeRendererSerialized : SerializedComponent<RopeRendererComp>
{
}

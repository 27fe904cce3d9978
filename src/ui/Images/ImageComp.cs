/*
 * Links an entity to the engine image that ImageSystem changes.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

public struct ImageComp : IComponent
{
    public Image? image;
}

public sealed class ImageSerialized : SerializedComponent<ImageComp>
{
}

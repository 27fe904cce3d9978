/*
 * Shows a widget's state on its image by using the state number as an index into the swapper's
 * sprites and colours. The filter kept in OnCreate matches only entities that carry
 * UIStateChangedComp, so HandleUIStateChanges has to run while that mark is present.
 */
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Swaps pictures and colours of images whose widget state changed.</summary>
public sealed class ImageSystem : SystemBase
{
    private Filter changedSpriteSwappers;

    protected override void OnCreate()
    {
        changedSpriteSwappers = Q().Include<UIStateChangedComp>().Include<UIStateComp>().Include<ImageSpriteSwapperComp>().Include<ImageComp>().Keep();
    }

    public void HandleUIStateChanges()
    {
        changedSpriteSwappers.For(static (ref UIStateComp state, ref ImageSpriteSwapperComp swapper, ref ImageComp image) =>
        {
            if (image.image == null)
                return;
            int s = state.state;
            var sprites = swapper.sprites;
            // The unsigned comparison also rejects negative states: -1 becomes 4294967295, beyond
            // any array length.
            if (sprites == null || (uint)s >= (uint)sprites.Length)
            {
                Log.Warning($"ImageSpriteSwapperComp on \"{image.image.Name}\" has no picture for state {s}");
                return;
            }
            image.image.Sprite = sprites[s];
            var colors = swapper.colors;
            // There may be fewer colours than sprites; a state past their end keeps the current
            // colour.
            if (colors != null && colors.Length > 0 && s < colors.Length)
                image.image.Color = colors[s];
        });
    }
}

using System.Numerics;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Hud;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>A band of the board's background behind the top bar, fading out below it. New tiles are born above
/// the screen and fall past the bar; under the band they stay hidden until they slide out of its soft edge,
/// instead of peeking out beside and below the bar's card.</summary>
public static class SpawnCover
{
    /// <summary>Under every other canvas: the settings dimming and the tutorial tint lie over it.</summary>
    public const int SortingOrder = 0;

    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>Reference pixels from the top of the screen: solid down to just below the bar, then the fade.</summary>
    public const float SolidHeight = HudRecipe.Height - 4f, FadeHeight = 30f;

    // Pixels only, painted on first use and never changed: the same for every game. Threads racing paint equal
    // pictures and either may stay.
    private static Sprite? fade;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateUI("Spawn Cover Canvas");
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;

        // Wider than any screen, so letterboxed or stretched windows never show its ends.
        var top = new Vector2(0.5f, 1f);
        var solid = SceneObject.CreateUI("Cover", root.Transform);
        solid.RectTransform!.SetLayout(top, top, top, new Vector2(0f, 200f), new Vector2(4000f, SolidHeight + 200f));
        Paint(solid, null);

        var edge = SceneObject.CreateUI("Cover Fade", root.Transform);
        edge.RectTransform!.SetLayout(top, top, top, new Vector2(0f, -SolidHeight), new Vector2(4000f, FadeHeight));
        Paint(edge, Fade);
        return root;
    }

    /// <summary>Opaque white at the top, clear at the bottom, eased so the edge has no visible line.</summary>
    private static Sprite Fade => fade ??= PaintFade();

    private static Sprite PaintFade()
    {
        const int height = 64;
        var texture = new Texture2D(4, height, "Spawn cover fade");
        for (int y = 0; y < height; y++)
        {
            float t = (y + 0.5f) / height;
            float alpha = t * t * (3f - 2f * t);
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
        }
        texture.Apply();
        return Sprite.Create(texture, name: texture.Name);
    }

    private static void Paint(SceneObject on, Sprite? sprite)
    {
        var image = on.AddBehaviour<Image>();
        image.Sprite = sprite;
        image.Color = Palette.Background;
        image.RaycastTarget = false;
    }
}

using Pulleys.Engine;

namespace Game;

/// <summary>Random starting fills for tiles, drawn from the level's fullness range.</summary>
public static class TileFill
{
    /// <summary>Thousandths of a full tile; the single-precision product rounds half to even.</summary>
    public static int ToFillAmount(float fullness)
    {
        float product = fullness * RefillableComp.FullAmount;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    /// <summary>Draws one fullness from the shared generator and shows it on the tile's material.</summary>
    public static void SetRandomFill(ref RefillableComp refillable, LevelSettings settings)
    {
        float fullness = Rng.Range(settings.minRandomFullness, settings.maxRandomFullness);
        SetFill(ref refillable, fullness);
    }

    public static void SetFill(ref RefillableComp refillable, float fullness)
    {
        refillable.fillAmount = ToFillAmount(fullness);
        refillable.material?.SetFloat(ShaderC._RopeFill, fullness);
    }
}

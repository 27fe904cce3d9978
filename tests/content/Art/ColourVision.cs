/*
 * Turns sRGB colours into CIELAB values that tests can compare by lightness or by hue. ToLab and
 * Simulated share one path: Linear undoes the sRGB gamma and LinearToLab finishes, with Simulated
 * applying a deficiency matrix in between, where the values are linear. Channels are expected in
 * the range 0 to 1.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Tests.Content.Art;

/// <summary>Colour figures for checking a palette: CIELAB (D65) from sRGB, and the look of a colour to a viewer
/// with a full colour-vision deficiency (the Machado, Oliveira and Fernandes 2009 matrices at severity 1, applied
/// to linear RGB).</summary>
public static class ColourVision
{
    public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

    public readonly record struct Lab(double L, double A, double B)
    {
        public double Chroma => Math.Sqrt(A * A + B * B);

        /// <summary>ΔH*ab: the part of the difference that is hue, not lightness or chroma.</summary>
        public double HueDifference(Lab other)
        {
            double h1 = Math.Atan2(B, A), h2 = Math.Atan2(other.B, other.A);
            double dh = Math.Abs(h1 - h2);
            // Angles wrap around, so the shorter way is taken: hues at 170 and -170 degrees are 20
            // apart, not 340.
            if (dh > Math.PI) dh = 2 * Math.PI - dh;
            // Two colours of chroma 50 whose hues are 60 degrees apart give 2 * 50 * 0.5 = 50. If
            // either is grey its chroma is 0 and so is the result, whatever angle Atan2 returned.
            return 2 * Math.Sqrt(Chroma * other.Chroma) * Math.Sin(dh / 2);
        }
    }

    /// <summary>
    /// Each row sums to 1 within rounding, which is what leaves greys unchanged; keep that when
    /// editing a number.
    /// </summary>
    private static readonly Dictionary<Deficiency, double[,]> Matrices = new()
    {
        [Deficiency.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Deficiency.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Deficiency.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static Lab ToLab(Color srgb) => LinearToLab(Linear(srgb));

    public static Lab Simulated(Color srgb, Deficiency deficiency)
    {
        var c = Linear(srgb);
        var m = Matrices[deficiency];
        // The matrices can leave the 0 to 1 range: pure blue under protanopia gives a red of
        // -0.204868, which becomes 0.
        double r = Math.Clamp(m[0, 0] * c.X + m[0, 1] * c.Y + m[0, 2] * c.Z, 0, 1);
        double g = Math.Clamp(m[1, 0] * c.X + m[1, 1] * c.Y + m[1, 2] * c.Z, 0, 1);
        double b = Math.Clamp(m[2, 0] * c.X + m[2, 1] * c.Y + m[2, 2] * c.Z, 0, 1);
        return LinearToLab(new Vector3((float)r, (float)g, (float)b));
    }

    private static Vector3 Linear(Color c) => new((float)Decode(c.R), (float)Decode(c.G), (float)Decode(c.B));

    private static double Decode(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static Lab LinearToLab(Vector3 c)
    {
        double x = 0.4124564 * c.X + 0.3575761 * c.Y + 0.1804375 * c.Z;
        double y = 0.2126729 * c.X + 0.7151522 * c.Y + 0.0721750 * c.Z;
        double z = 0.0193339 * c.X + 0.1191920 * c.Y + 0.9503041 * c.Z;
        // Dividing by the white point makes all three values 1 for white, so its L is 100 and its
        // A and B are about 0.
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// Near black a straight line replaces the cube root, whose slope grows without limit there.
    /// F(0) is 16/116, which makes the L of black exactly 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
}

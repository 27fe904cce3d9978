using System.Globalization;
using System.Text.Json;
using static Pulleys.Content.LevelFormat.JsonFields;

namespace Pulleys.Content.LevelFormat;

/// <summary>The win rate a level is meant to have for the default simulated player, as fractions from 0 to 1.</summary>
public sealed record DifficultyBand(double Low, double High)
{
    public bool Contains(double winRate) => winRate >= Low && winRate <= High;

    public override string ToString() => $"{Percent(Low)}-{Percent(High)} %";

    private static string Percent(double fraction) => (fraction * 100).ToString("0.#", CultureInfo.InvariantCulture);
}

/// <summary>Reads and writes the optional "difficulty" field: <c>{ "winRate": [low, high] }</c>.</summary>
internal static class LevelDifficulty
{
    public const string Field = "difficulty";
    private static readonly string[] Fields = { "winRate" };

    public static DifficultyBand? Read(JsonElement e, RefusalList refusals)
    {
        var fields = Object(e, Field, "an object { \"winRate\": [low, high] }", Fields, refusals);
        if (fields == null) return null;
        if (!Required(fields, Field, "winRate", "[low, high], the intended win rate as fractions from 0 to 1", refusals, out var w)) return null;
        const string path = Field + ".winRate";
        var items = Array(w, path, "a list [low, high] of fractions from 0 to 1", refusals);
        if (items == null) return null;
        if (items.Count != 2) { refusals.Add(path, $"must hold two numbers [low, high], not {items.Count} value{(items.Count == 1 ? "" : "s")}"); return null; }
        var low = Number(items[0], Index(path, 0), 0f, 1f, refusals);
        var high = Number(items[1], Index(path, 1), 0f, 1f, refusals);
        if (low == null || high == null) return null;
        // Compared as written: as floats, a low end a hair above the high end would read as equal to it.
        if (AsWritten(items[0]) > AsWritten(items[1])) { refusals.Add(path, $"low {items[0].GetRawText()} is above high {items[1].GetRawText()}"); return null; }
        // Read as written: the float the number parses to would show 0.3 as 0.30000001.
        return new DifficultyBand(items[0].GetDouble(), items[1].GetDouble());
    }

    // Decimal holds every fraction a designer writes exactly; a number too long for it falls back to double.
    private static decimal AsWritten(JsonElement number)
        => number.TryGetDecimal(out var exact) ? exact : (decimal)number.GetDouble();

    public static string Write(DifficultyBand band)
        => $"\"{Field}\": {{ \"winRate\": [{band.Low.ToString("R", CultureInfo.InvariantCulture)}, {band.High.ToString("R", CultureInfo.InvariantCulture)}] }}";
}

/*
 * Turns the keys that went down this frame into characters by polling digits, then letters, then
 * marks, so keys struck together come out in that order, not the order pressed.
 */
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>The characters this frame's key presses type, on a US layout: the engine reports keys, not text.</summary>
internal static class TypedText
{
    /// <summary>
    /// The bracket keys give round brackets with or without shift.
    /// </summary>
    private static readonly (Key Key, char Plain, char Shifted)[] Marks =
    {
        (Key.Space, ' ', ' '), (Key.Comma, ',', '<'), (Key.Period, '.', '>'), (Key.Minus, '-', '_'), (Key.Equals, '=', '+'),
        (Key.Apostrophe, '\'', '"'), (Key.Slash, '/', '?'), (Key.Semicolon, ';', ':'), (Key.LeftBracket, '(', '('), (Key.RightBracket, ')', ')'),
    };

    /// <summary>
    /// Indexed by digit, so the character for 0 comes first: shift with 1 reads index 1, '!'.
    /// </summary>
    private const string ShiftedDigits = ")!@#$%^&*(";

    public static string Read(bool numeric, bool shift)
    {
        var typed = "";
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(Key.Alpha0 + d)) typed += numeric || !shift ? (char)('0' + d) : ShiftedDigits[d];
        // Numeric fields ignore shift and return here, so letters and other marks add nothing.
        if (numeric)
        {
            if (Input.GetKeyDown(Key.Minus)) typed += '-';
            if (Input.GetKeyDown(Key.Period)) typed += '.';
            return typed;
        }
        // Relies on consecutive key values: C is 2 past A, giving 'c' or 'C'.
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) typed += (char)((shift ? 'A' : 'a') + (k - Key.A));
        foreach (var (key, plain, shifted) in Marks)
            if (Input.GetKeyDown(key)) typed += shift ? shifted : plain;
        return typed;
    }
}

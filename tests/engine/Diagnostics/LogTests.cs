/*
 * Checks what the log writes to its file, to the console and to its listeners, and how long texts
 * are shortened. The console tests swap the process-wide writers for a StringWriter and restore
 * them in a finally block, so a failure does not leave later tests writing into the wrong place.
 * The swap is also why the class belongs to the console collection, which does not run in parallel
 * with others.
 */
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Diagnostics;

[Collection(ConsoleCollection.Name)]
public sealed class LogTests : EngineTestBase
{
    private string LogFile => Path.Combine(DataDir, Log.LogFileName);

    // Built here rather than passed as theory data: the test runner's own serialisation would mend lone surrogates.
    private static readonly (string Message, string Written)[] Texts =
    {
        ("bad \ud83d end", "bad \uFFFD end"),
        ("\ude00 start", "\uFFFD start"),
        ("\ude00\ud83d", "\uFFFD\uFFFD"),
        ("tap \ud83d\ude00 here", "tap \ud83d\ude00 here"),
    };

    /// <summary>
    /// A surrogate without its partner cannot be encoded, so each one becomes U+FFFD. A low one
    /// before a high one is no pair and gives two replacements, while a proper pair must pass
    /// through unchanged.
    /// </summary>
    [Fact]
    public void Any_text_is_written_to_the_file_and_the_console_without_throwing()
    {
        Log.ToConsole = true;
        var console = new StringWriter();
        var saved = Console.Error;
        Console.SetError(console);
        try
        {
            foreach (var (message, _) in Texts) Log.Error(message);
        }
        finally { Console.SetError(saved); }

        var written = Texts.Select(t => t.Written).ToArray();
        // File logging must still be switched on after the malformed texts.
        Assert.True(Log.ToFile);
        // Cuts off what stands before the message: the five letters of "Error" and three more
        // characters, 8 in all from where the word begins.
        Assert.Equal(written, File.ReadAllLines(LogFile).Select(l => l[(l.IndexOf("Error", StringComparison.Ordinal) + 8)..]));
        Assert.Equal(written.Select(w => "[error] " + w), console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(written, Logged.Select(l => l.Message));
    }

    [Fact]
    public void Info_lines_reach_the_file_but_not_the_console_unless_asked()
    {
        Log.ToConsole = true;
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        try
        {
            Log.Info("quiet");
            // Lowers the console's threshold between two equal calls, so only the second is
            // printed. The file takes both, whatever this level is.
            Log.ConsoleLevel = LogLevel.Info;
            Log.Info("asked for");
        }
        finally { Console.SetOut(saved); }

        Assert.Equal("asked for" + Environment.NewLine, output.ToString());
        Assert.Equal(2, File.ReadAllLines(LogFile).Length);
    }

    /// <summary>
    /// The limit counts UTF-16 units and includes the three dots. With 10, seven units are left for
    /// text, so "abcdefghijkl" keeps "abcdefg". In the last row those seven would part the letter
    /// from its accent, so both go and six remain.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("abcdefghijkl", 10, "abcdefg...")]
    // Cutting after 6 chars would split the second emoji's surrogate pair; it goes whole.
    [InlineData("abc\ud83d\ude00\ud83d\ude00xyz", 9, "abc\ud83d\ude00...")]
    // An accented letter written as a letter and a combining mark stays one character.
    [InlineData("abcdefe\u0301xyzw", 11, "abcdefe\u0301...")]
    [InlineData("abcdefe\u0301xyzw", 10, "abcdef...")]
    public void Shortened_texts_are_cut_between_whole_characters(string text, int max, string expected)
        => Assert.Equal(expected, SafeText.Shorten(text, max));
}

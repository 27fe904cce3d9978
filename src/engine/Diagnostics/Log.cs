using System.Text;

namespace Pulleys.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: a log file in the persistent data folder, with warnings and errors echoed to the
/// console. Writing a line never throws, whatever the text.</summary>
public static class Log
{
    // Replaces what it cannot encode instead of throwing.
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static StreamWriter? file;
    private static string? filePath;

    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Echo to the console (off in tests that only listen to <see cref="MessageLogged"/>).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The lowest level echoed to the console. Info lines go to the file only, so normal play keeps the
    /// terminal quiet; tools that read the console lower it.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static bool ToFile { get; set; } = true;
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static string LogFileName => "log.txt";

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string? message)
    {
        var text = SafeText.ReplaceLoneSurrogates(message);
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (ToConsole && level >= ConsoleLevel) WriteConsole(level, text);
        if (ToFile) WriteFile(level, text);
        MessageLogged?.Invoke(level, text);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    private static void WriteConsole(LogLevel level, string message)
    {
        try
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(Prefix(level) + message);
        }
        // A closed terminal or pipe must not take the game down with it.
        catch (Exception e) when (e is IOException or ObjectDisposedException or ArgumentException) { }
    }

    private static void WriteFile(LogLevel level, string message)
    {
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, LogFileName);
            if (file == null || filePath != path)
            {
                file?.Dispose();
                file = null;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), FileEncoding) { AutoFlush = true };
                filePath = path;
            }
            file.WriteLine($"{DateTime.UtcNow:O} {level,-7} {message}");
        }
        // The log is the last place to report its own failure: without a file the console and listeners still get every line.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ObjectDisposedException)
        {
            ToFile = false;
        }
    }

    internal static void Reset()
    {
        file?.Dispose();
        file = null;
        filePath = null;
        ErrorCount = WarningCount = 0;
        MessageLogged = null;
        ToConsole = true;
        ConsoleLevel = LogLevel.Warning;
        ToFile = true;
    }
}

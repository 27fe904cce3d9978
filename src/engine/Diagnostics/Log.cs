using System.Text;

namespace Pulleys.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: a log file in the persistent data folder, with warnings and errors echoed to the
/// console. Writing a line never throws, whatever the text.</summary>
public static class Log
{
    // Replaces what it cannot encode instead of throwing.
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static State S => GameEngine.Current.Get<State>();

    public static event Action<LogLevel, string>? MessageLogged { add => S.MessageLogged += value; remove => S.MessageLogged -= value; }

    /// <summary>Echo to the console (off in tests that only listen to <see cref="MessageLogged"/>).</summary>
    public static bool ToConsole { get => S.ToConsole; set => S.ToConsole = value; }

    /// <summary>The lowest level echoed to the console. Info lines go to the file only, so normal play keeps the
    /// terminal quiet; tools that read the console lower it.</summary>
    public static LogLevel ConsoleLevel { get => S.ConsoleLevel; set => S.ConsoleLevel = value; }

    public static bool ToFile { get => S.ToFile; set => S.ToFile = value; }
    public static int ErrorCount => S.ErrorCount;
    public static int WarningCount => S.WarningCount;

    public static string LogFileName => "log.txt";

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string? message)
    {
        var s = S;
        var text = SafeText.ReplaceLoneSurrogates(message);
        if (level == LogLevel.Error) s.ErrorCount++;
        else if (level == LogLevel.Warning) s.WarningCount++;
        if (s.ToConsole && level >= s.ConsoleLevel) WriteConsole(level, text);
        if (s.ToFile) WriteFile(s, level, text);
        s.MessageLogged?.Invoke(level, text);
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

    private static void WriteFile(State s, LogLevel level, string message)
    {
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, LogFileName);
            if (s.File == null || s.FilePath != path)
            {
                s.File?.Dispose();
                s.File = null;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s.File = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), FileEncoding) { AutoFlush = true };
                s.FilePath = path;
            }
            s.File.WriteLine($"{DateTime.UtcNow:O} {level,-7} {message}");
        }
        // The log is the last place to report its own failure: without a file the console and listeners still get every line.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ObjectDisposedException)
        {
            s.ToFile = false;
        }
    }

    /// <summary>Closes the engine's log file; a later line opens it again.</summary>
    internal static void Close(GameEngine engine)
    {
        var s = engine.Get<State>();
        s.File?.Dispose();
        s.File = null;
        s.FilePath = null;
    }

    // Each engine has its own sinks: the file it writes, its listeners and counts.
    private sealed class State
    {
        public StreamWriter? File;
        public string? FilePath;
        public Action<LogLevel, string>? MessageLogged;
        public bool ToConsole = true;
        public LogLevel ConsoleLevel = LogLevel.Warning;
        public bool ToFile = true;
        public int ErrorCount, WarningCount;
    }
}

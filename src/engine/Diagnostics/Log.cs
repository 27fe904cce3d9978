namespace Pulleys.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: console plus a log file in the persistent data folder.</summary>
public static class Log
{
    private static StreamWriter? file;
    private static string? filePath;

    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Echo to the console (off in tests that only listen to <see cref="MessageLogged"/>).</summary>
    public static bool ToConsole { get; set; } = true;
    public static bool ToFile { get; set; } = true;
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static string LogFileName => "log.txt";

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (ToConsole)
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(Prefix(level) + message);
        }
        if (ToFile) WriteFile(level, message);
        MessageLogged?.Invoke(level, message);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    private static void WriteFile(LogLevel level, string message)
    {
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, LogFileName);
            if (file == null || filePath != path)
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                filePath = path;
            }
            file.WriteLine($"{DateTime.UtcNow:O} {level,-7} {message}");
        }
        catch (IOException) { ToFile = false; }
        catch (UnauthorizedAccessException) { ToFile = false; }
    }

    internal static void Reset()
    {
        file?.Dispose();
        file = null;
        filePath = null;
        ErrorCount = WarningCount = 0;
        MessageLogged = null;
        ToConsole = true;
        ToFile = true;
    }
}

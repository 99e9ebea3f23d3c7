using Platform.Hosting;

namespace Platform.Logging;

/// <summary>The log of the running engine; before there is one, entries go to the console only.</summary>
public static class Log
{
    static readonly Logger Fallback = new(mainThreadId: -1, filePath: null);

    static Logger Current => Engine.Current?.Logger ?? Fallback;

    /// <summary>The lowest level the console shows for entries made while no engine runs.</summary>
    public static LogLevel FallbackConsoleLevel
    {
        get => Fallback.ConsoleLevel;
        set => Fallback.ConsoleLevel = value;
    }

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Current.Exception(e);
}

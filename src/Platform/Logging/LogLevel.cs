namespace Platform.Logging;

public enum LogLevel
{
    /// <summary>Chatter for a developer: reaches listeners, and the file or console only when asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
    Exception,
}

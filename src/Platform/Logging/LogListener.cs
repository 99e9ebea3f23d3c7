namespace Platform.Logging;

/// <summary>Hears every log entry, on the main thread.</summary>
public delegate void LogListener(string message, string stackTrace, LogLevel level);

namespace Tarsel.Engine.Diagnostics;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something unexpected that the program handled.</summary>
    Warning,

    /// <summary>An error.</summary>
    Error,
}

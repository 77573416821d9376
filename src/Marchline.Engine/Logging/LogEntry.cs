namespace Marchline.Engine.Logging;

/// <summary>One line written to the log, as the log hook receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace);

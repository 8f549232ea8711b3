namespace Engine;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, string StackTrace, DateTime Time);

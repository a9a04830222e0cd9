namespace Engine;

/// <summary>One log line as the sinks see it: level, text, stack (may be empty) and the frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, string Stack, int Frame, bool FromMainThread);

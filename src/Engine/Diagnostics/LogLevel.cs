/*
 * The kind of a log line, which steers stack capture and formatting.
 */
namespace Engine;

public enum LogLevel { Message, Warning, Error, Exception }

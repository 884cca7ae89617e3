/*
 * Ranks log messages by severity, rising from Info to Error.
 */
namespace WildArena.Engine;

public enum LogLevel { Info, Warning, Error }

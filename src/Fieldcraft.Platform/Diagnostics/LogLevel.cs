/*
 * Severity rises in declaration order; Log.Write compares levels against ConsoleLevel.
 */
namespace Fieldcraft.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error, Exception }

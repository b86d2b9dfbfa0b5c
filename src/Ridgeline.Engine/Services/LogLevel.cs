/*
 * Declared in rising severity, because level filters compare the values with < and >=.
 */
namespace Ridgeline.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>Static entry to the current world's log, for code that has no log injected.</summary>
public static class Debug
{
    private static readonly Log Fallback = new();

    public static Log Current => World.Current?.Log ?? Fallback;

    public static void Log(string message) => Current.Info(message);

    public static void LogWarning(string message) => Current.Warning(message);

    public static void LogError(string message) => Current.Error(message);

    public static void LogException(Exception exception) => Current.Exception(exception, string.Empty);
}

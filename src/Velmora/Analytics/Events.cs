/*
 * Names the two session events; CommonParametersProvider compares against SessionEnd to choose the
 * timestamp.
 */
namespace Analytics;

public static class Events
{
    public const string SessionStart = "session_start";
    public const string SessionEnd = "session_end";
}

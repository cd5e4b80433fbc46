/*
 * Holds two constant strings, each spelling its own member's name.
 */
namespace Analytics;

public static class Values
{
    public const string DebugValue = "DebugValue";
    public const string SecondDebugValue = "SecondDebugValue";
}

/*
 * Fixes the spelling of the keys used in event parameter maps; CommonParametersProvider writes the
 * first three. The strings themselves become the map's keys, so editing one renames that parameter
 * for whatever receives the event.
 */
namespace Analytics;

public static class Parameters
{
    public const string EventTimestamp = "event_timestamp";
    public const string SessionId = "session_id";
    public const string SecInGame = "secs_in_game";
    public const string FirstDebugParam = "first_debug_para";
    public const string SecondDebugParam = "second_debug_param";
    public const string DeviceOs = "device_os";
    public const string Device_idfa = "device_IDFA";
    public const string DeviceModel = "device_model";
    public const string AppVersion = "app_version";
    public const string OpenTimestamp = "open_timestamp";
    public const string Placement = "placement";
    public const string Error = "error";
    public const string Country = "country";
}

using System.Globalization;
using System.Text.Json;

namespace Engine.Sdk.Cloud;

/// <summary>
/// One remote value as the service holds it. The typed reads say whether the value has that type, instead of
/// answering zero or false for a value that does not, so a caller can keep what it had.
/// </summary>
public readonly struct CloudConfigValue
{
    private readonly JsonElement _element;

    public CloudConfigValue(JsonElement element)
    {
        _element = element.Clone();
    }

    /// <summary>The value as text: a string as is, anything else in its JSON form.</summary>
    public string StringValue => _element.ValueKind switch
    {
        JsonValueKind.String => _element.GetString() ?? string.Empty,
        JsonValueKind.Undefined => string.Empty,
        _ => _element.GetRawText(),
    };

    public JsonValueKind Kind => _element.ValueKind;

    /// <summary>Writes the value as it came, for the cache.</summary>
    public void WriteTo(Utf8JsonWriter writer) => _element.WriteTo(writer);

    public bool TryGetLong(out long value)
    {
        value = 0;
        return _element.ValueKind == JsonValueKind.Number && _element.TryGetInt64(out value)
            || _element.ValueKind == JsonValueKind.String && long.TryParse(_element.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetDouble(out double value)
    {
        value = 0;
        var ok = _element.ValueKind == JsonValueKind.Number && _element.TryGetDouble(out value)
            || _element.ValueKind == JsonValueKind.String && double.TryParse(_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        return ok && double.IsFinite(value);
    }

    public bool TryGetBoolean(out bool value)
    {
        value = false;
        switch (_element.ValueKind)
        {
            case JsonValueKind.True:
                value = true;
                return true;
            case JsonValueKind.False:
                return true;
            case JsonValueKind.String:
                return bool.TryParse(_element.GetString(), out value);
            default:
                return false;
        }
    }
}

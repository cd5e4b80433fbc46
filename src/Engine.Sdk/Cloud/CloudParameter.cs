namespace Engine.Sdk.Cloud;

/// <summary>One typed parameter of a cloud analytics event: a text, a 64-bit integer or a 64-bit float.</summary>
public readonly struct CloudParameter
{
    public CloudParameter(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public CloudParameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public CloudParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/>.</summary>
    public object Value { get; }
}

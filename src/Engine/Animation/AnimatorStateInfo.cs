namespace Engine.Animation;

/// <summary>What an animator layer is playing: state name, its length in seconds and how far it has got.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string? name, float length, float normalizedTime, float speed, bool loop)
    {
        Name = name;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; null when nothing plays.</summary>
    public string? Name { get; }

    /// <summary>Clip length divided by the state's speed.</summary>
    public float Length { get; }

    /// <summary>Whole plays so far plus the fraction of the current one (keeps growing past 1).</summary>
    public float NormalizedTime { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => Name != null && Name == name;
}

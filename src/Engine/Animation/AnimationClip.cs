namespace Engine.Animation;

/// <summary>Named set of curves on transforms and blend-shape weights below an animator, authored in code.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private float? _length;

    public AnimationClip(string name, bool isLooping = false)
    {
        Name = name;
        IsLooping = isLooping;
    }

    public string Name { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>Seconds; the last key time of all curves unless set.</summary>
    public float Length
    {
        get
        {
            if (_length.HasValue)
            {
                return _length.Value;
            }

            var length = 0f;
            foreach (var c in _curves)
            {
                length = MathF.Max(length, c.Curve.Duration);
            }

            return length;
        }

        set => _length = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}' needs a finite, non-negative length.");
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Grows when curves are added or removed, so animators re-resolve their bindings.</summary>
    public int Version { get; private set; }

    /// <summary>Adds or replaces the curve of a property at a path (see <see cref="ClipCurve"/> for names).</summary>
    public AnimationClip SetCurve(string relativePath, string propertyName, AnimationCurve curve)
    {
        var added = new ClipCurve(relativePath, propertyName, curve);
        var i = _curves.FindIndex(c => c.Path == relativePath && c.PropertyName == propertyName);
        if (i >= 0)
        {
            _curves[i] = added;
        }
        else
        {
            _curves.Add(added);
        }

        Version++;
        return this;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length}s)";
}

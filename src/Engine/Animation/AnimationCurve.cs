using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Keyed float over time. Before the first key and after the last the end values hold. Keys stay sorted by time;
/// evaluation finds the segment by binary search and does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys)
        {
            AddKey(k);
        }
    }

    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Hermite;

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    /// <summary>Time of the last key (0 when empty).</summary>
    public float Duration => _keys.Count == 0 ? 0 : _keys[^1].Time;

    /// <summary>A straight line between two keys (Hermite with both tangents at the slope).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order; a key at an existing time replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentException($"Keyframe time and value must be finite, got ({key.Time}, {key.Value}).", nameof(key));
        }

        var i = FindKey(key.Time);
        if (i >= 0)
        {
            _keys[i] = key;
            return i;
        }

        i = ~i;
        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        var count = keys.Count;
        if (count == 0)
        {
            return 0;
        }

        if (count == 1 || !(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        // Last key at or before time.
        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * s;
            default:
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = 2 * s3 - 3 * s2 + 1;
                var h10 = s3 - 2 * s2 + s;
                var h01 = -2 * s3 + 3 * s2;
                var h11 = s3 - s2;
                return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
        }
    }

    private int FindKey(float time)
    {
        var lo = 0;
        var hi = _keys.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var t = _keys[mid].Time;
            if (t == time)
            {
                return mid;
            }

            if (t < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }
}

namespace Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>, written through a setter each frame. The start value is
/// either given or read through a getter when the delay has passed, so a tween queued behind another starts where
/// the first one ended.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly float _duration;
    private T _from;

    internal Tweener(TweenRunner runner, object? target, Func<T>? getter, T from, T to, float duration, Action<T> setter, Func<T, T, float, T> interpolate)
        : base(runner, target)
    {
        if (!float.IsFinite(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }

        _getter = getter;
        _from = from;
        EndValue = to;
        _duration = duration;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _interpolate = interpolate;
    }

    public override float Duration => _duration;

    /// <summary>The start value; read through the getter when the tween starts, if it has one.</summary>
    public T StartValue => _from;

    public T EndValue { get; }

    protected override void OnStart()
    {
        if (_getter != null)
        {
            _from = _getter();
        }
    }

    internal override void Render(float position, int cycle, bool isEnd)
    {
        var fraction = _duration <= 0 ? 1f : position / _duration;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        // The ends are written exactly, not through the interpolation, so a finished tween leaves the target value.
        var eased = Easing.Evaluate(Ease, fraction);
        if (eased == 1f)
        {
            _setter(EndValue);
        }
        else if (eased == 0f)
        {
            _setter(_from);
        }
        else
        {
            _setter(_interpolate(_from, EndValue, eased));
        }
    }
}

namespace Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the same tween so calls chain.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        EnsureNotStarted(tween, nameof(SetDelay));
        tween.Delay = float.IsFinite(seconds) ? MathF.Max(0, seconds) : throw new ArgumentOutOfRangeException(nameof(seconds));
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; -1 repeats until killed.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        EnsureNotStarted(tween, nameof(SetLoops));
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for ever.");
        }

        if (loopType == LoopType.Yoyo && tween is Sequence)
        {
            throw new NotSupportedException("Sequences loop by restarting only.");
        }

        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.UseUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Adds a callback for when the tween reaches its end (also through Complete or Kill(true)); not when killed.</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>Runs once when the delay has passed, after a getter tween has read its start value.</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.AddOnStart(callback);
        return tween;
    }

    /// <summary>Runs after each frame's new value has been written.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    private static void EnsureNotStarted(Tween tween, string what)
    {
        if (tween.HasStarted || tween.Elapsed > 0)
        {
            throw new InvalidOperationException($"{what} must be called before the tween starts.");
        }

        // A sequence places its children when they are added, so their timing is fixed from then on.
        if (tween.Parent != null)
        {
            throw new InvalidOperationException($"{what} must be called before the tween is added to a sequence.");
        }
    }
}

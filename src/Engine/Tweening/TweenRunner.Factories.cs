using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Creating tweens. Each animates one value through a setter; <c>target</c> is the object the value belongs to, the key
/// for <see cref="Kill"/>. The overloads with a getter read the start value when the tween starts.
/// </summary>
public sealed partial class TweenRunner
{
    public Tweener<float> Float(object? target, float from, float to, float duration, Action<float> setter) =>
        Create(target, null, from, to, duration, setter, TweenLerp.Float);

    public Tweener<float> To(object? target, Func<float> getter, Action<float> setter, float to, float duration) =>
        Create(target, getter, default, to, duration, setter, TweenLerp.Float);

    public Tweener<Vector2> Vector2(object? target, Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Create(target, null, from, to, duration, setter, TweenLerp.Vector2);

    public Tweener<Vector2> To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Create(target, getter, default, to, duration, setter, TweenLerp.Vector2);

    public Tweener<Vector3> Vector3(object? target, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Create(target, null, from, to, duration, setter, TweenLerp.Vector3);

    public Tweener<Vector3> To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Create(target, getter, default, to, duration, setter, TweenLerp.Vector3);

    /// <summary>Rotates along the shorter arc between the two orientations.</summary>
    public Tweener<Quaternion> Rotation(object? target, Quaternion from, Quaternion to, float duration, Action<Quaternion> setter) =>
        Create(target, null, from, to, duration, setter, TweenLerp.Rotation);

    public Tweener<Quaternion> To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Create(target, getter, default, to, duration, setter, TweenLerp.Rotation);

    public Tweener<Color> Color(object? target, Color from, Color to, float duration, Action<Color> setter) =>
        Create(target, null, from, to, duration, setter, TweenLerp.Color);

    public Tweener<Color> To(object? target, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Create(target, getter, default, to, duration, setter, TweenLerp.Color);

    /// <summary>Any value type, with the caller's interpolation (called with eased t, which may leave 0..1).</summary>
    public Tweener<T> Custom<T>(object? target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> interpolate)
        where T : struct =>
        Create(target, getter, default, to, duration, setter, interpolate);

    /// <summary>An empty sequence, already running: fill it in the same frame.</summary>
    public Sequence Sequence(object? target = null) => Track(new Sequence(this, target));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time, as a killable tween.</summary>
    public Sequence DelayedCall(float seconds, Action callback, object? target = null) =>
        Sequence(target).AppendInterval(seconds).AppendCallback(callback);

    private Tweener<T> Create<T>(object? target, Func<T>? getter, T from, T to, float duration, Action<T> setter, Func<T, T, float, T> interpolate)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(interpolate);
        return Track(new Tweener<T>(this, target, getter, from, to, duration, setter, interpolate));
    }
}

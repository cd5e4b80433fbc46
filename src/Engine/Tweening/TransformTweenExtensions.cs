/*
 * Builds tweens that animate a transform's position, rotation or scale. Each method hands the
 * world's TweenRunner a getter, a setter, an end value and a duration. The getter runs only once
 * the delay has passed, so a tween starts from the pose the transform has then, not at the call.
 * The returned tween is already in the running list and needs no separate start.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's pose; the transform is the target, so Tweens.Kill(transform) stops them.</summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Runner(transform).To(transform, () => transform.Position, v => transform.Position = v, position, duration);

    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Runner(transform).To(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration);

    /// <summary>
    /// Each write re-reads the local position and replaces only Y, so X and Z keep whatever other
    /// code or tweens set meanwhile.
    /// </summary>
    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Runner(transform).To(transform, () => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration);

    /// <summary>Turns to a world rotation the shorter way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Runner(transform).To(transform, () => transform.Rotation, v => transform.Rotation = v, rotation, duration);

    /// <summary>Turns to world Euler angles (degrees) the shorter way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        Runner(transform).To(transform, () => transform.LocalRotation, v => transform.LocalRotation = v, localRotation, duration);

    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Runner(transform).To(transform, () => transform.LocalScale, v => transform.LocalScale = v, localScale, duration);

    /// <summary>
    /// Every axis runs from its own current scale to the same end: 2 gives (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    public static Tweener<float> ScaleXTo(this Transform transform, float x, float duration) =>
        Runner(transform).To(transform, () => transform.LocalScale.X, v => transform.LocalScale = transform.LocalScale with { X = v }, x, duration);

    /// <summary>
    /// Going through the scene object's world puts the tween on the runner whose Kill and
    /// IsTweening can find this transform.
    /// </summary>
    private static TweenRunner Runner(Transform transform) => transform.SceneObject.World.Tweens;
}

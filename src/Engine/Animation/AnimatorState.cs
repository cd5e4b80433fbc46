namespace Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>Seconds the state takes at its speed (before the animator's own speed).</summary>
    public float Length
    {
        get
        {
            var clipLength = Clip?.Length ?? 0f;
            return Speed == 0 ? (clipLength == 0 ? 0 : float.PositiveInfinity) : clipLength / MathF.Abs(Speed);
        }
    }
}

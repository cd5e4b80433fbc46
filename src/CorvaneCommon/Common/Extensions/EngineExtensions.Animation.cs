using Engine.Animation;
using Engine.Core;
using Engine.Timing;


namespace CorvaneCommon.Common.Extensions;

public static partial class EngineExtensions
{
    /// <summary>
    /// Plays <paramref name="clipName"/> and completes once the clip of that name has played through, in unscaled
    /// time. Fails when the animator's controller has no clip of that name (the state is still asked to play).
    /// </summary>
    public static async Task PlayAwaitable(this Animator animator, string clipName)
    {
        animator.Play(clipName);
        AnimationClip? clip = null;
        foreach (var c in animator.AnimationClips)
        {
            if (string.Equals(c.Name, clipName, StringComparison.Ordinal))
            {
                clip = c;
                break;
            }
        }

        if (clip == null)
        {
            throw new InvalidOperationException("Not found clip : " + clipName + " in animator : " + animator.SceneObject.Name);
        }

        // A faster animator finishes sooner: the clip lasts its length divided by the speed.
        var speed = MathF.Abs(animator.Speed);
        var milliseconds = (int)(speed > 0 ? clip.Length / speed * 1000f : clip.Length * 1000f);
        var world = animator.World;
        var end = world.Time.UnscaledTime + milliseconds / 1000f;
        while (world.Time.UnscaledTime < end)
        {
            await world.Frames.NextFrame();
        }
    }
}

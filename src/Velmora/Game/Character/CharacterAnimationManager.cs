using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Routines;

namespace Game.Character;

/// <summary>Plays the body's animator states, tells when one has played through, and switches root motion.</summary>
public sealed class CharacterAnimationManager : SceneComponent
{
    /// <summary>Authored: the body's animator.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Authored: the avatar used while root motion is on.</summary>
    public object? Avatar { get; set; }

    private Animator Body => Animator ?? throw new InvalidOperationException($"{this}: no animator.");

    public void PlayAnim(string animName) => Body.Play(animName);

    public void PlayAnim(string animName, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Body.Play(animName);
        StartRoutine(WaitForEnd(animName, callback));
    }

    public void SetRootMotionEnabled(bool value)
    {
        var animator = Body;
        animator.Avatar = value ? Avatar : null;
        animator.ApplyRootMotion = value;
        if (!value)
        {
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    private IEnumerator WaitForEnd(string animName, Action callback)
    {
        // The animator switches at its next update, so the new state shows a frame after the request. A request made
        // after that update in its frame shows one frame later still; waiting out the old state's length instead
        // would end too early or too late.
        yield return null;
        var animator = Body;
        if (!animator.GetCurrentAnimatorStateInfo(0).IsName(animName) && animator.HasState(animName))
        {
            yield return null;
        }

        var length = animator.GetCurrentAnimatorStateInfo(0).Length;
        yield return new WaitForSeconds(length);
        callback();
    }
}

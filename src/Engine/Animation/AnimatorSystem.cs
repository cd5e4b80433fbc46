/*
 * Keeps the enabled animators in a flat list and advances them from OnFrame. Each animator holds
 * its own slot number in RegistryIndex, so Remove finds it without a search. While a pass runs,
 * removal only blanks the slot, and Compact closes the gaps when the pass ends.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>Advances every enabled animator once per frame, in the animation phase after tweens.</summary>
internal sealed class AnimatorSystem : IFrameHandler
{
    private readonly List<Animator?> _animators = new();
    private bool _iterating;
    private bool _holes;

    /// <summary>
    /// The handler is registered inside the factory, so it is added along with the system and not
    /// on later lookups.
    /// </summary>
    internal static AnimatorSystem Of(World world) =>
        world.GetOrAddService(static w =>
        {
            var system = new AnimatorSystem();
            w.Loop.AddHandler(FramePhase.Animation, system);
            return system;
        });

    public int Count => _animators.Count;

    public void Add(Animator animator)
    {
        if (animator.RegistryIndex >= 0)
        {
            return;
        }

        animator.RegistryIndex = _animators.Count;
        _animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        var i = animator.RegistryIndex;
        if (i < 0)
        {
            return;
        }

        animator.RegistryIndex = -1;
        if (_iterating)
        {
            // Moving another animator into this slot could put it behind the loop index, and it
            // would miss this frame.
            _animators[i] = null;
            _holes = true;
            return;
        }

        var last = _animators.Count - 1;
        var moved = _animators[last]!;
        _animators[i] = moved;
        moved.RegistryIndex = i;
        _animators.RemoveAt(last);
    }

    public void OnFrame(World world, FramePhase phase)
    {
        var dt = world.Time.DeltaTime;
        _iterating = true;
        try
        {
            // Count is read again on each turn, so an animator added during the pass is advanced
            // in the same pass.
            for (var i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null)
                {
                    continue;
                }

                try
                {
                    a.Advance(dt);
                }
                catch (Exception e)
                {
                    world.Log.Error($"Animator on '{a.Name}' failed: {e}");
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        _holes = false;
        // With [A, null, C], C moves to slot 1, its RegistryIndex becomes 1 and the last slot is
        // cut. The write index never passes read, so no unread entry is overwritten.
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a != null)
            {
                a.RegistryIndex = write;
                _animators[write++] = a;
            }
        }

        _animators.RemoveRange(write, _animators.Count - write);
    }
}

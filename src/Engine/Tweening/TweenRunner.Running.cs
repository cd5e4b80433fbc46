using Engine.Core;

namespace Engine.Tweening;

/// <summary>The running list: advancing, killing and queries. Iteration is by index and removal compacts in place,
/// so frames with running tweens allocate nothing.</summary>
public sealed partial class TweenRunner
{
    private readonly List<Tween> _running = new();

    /// <summary>The easing of every tween of this world that does not set its own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens still running (sequence children are counted in their sequence).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsActive && _running[i].Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal World World => _world;

    /// <summary>Stops every running animation of <paramref name="target"/>, including those inside sequences.
    /// Without <paramref name="complete"/> the values stay where they are and OnComplete does not run.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;

        // Tweens created by completion callbacks while killing are new animations and are left running.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }

            if (ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence s)
            {
                killed += s.KillChildrenOf(target, complete);
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            if (_running[i].Parent == null)
            {
                _running[i].Kill(complete);
            }
        }
    }

    /// <summary>True while any animation of <paramref name="target"/> runs.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive && t.Parent == null && (ReferenceEquals(t.Target, target) || (t is Sequence s && s.HasChildOf(target))))
            {
                return true;
            }
        }

        return false;
    }

    internal T Track<T>(T tween)
        where T : Tween
    {
        _running.Add(tween);
        return tween;
    }

    partial void UpdateCore(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens created during this pass start advancing next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.Parent == null)
            {
                t.Advance(t.UseUnscaledTime ? unscaledDeltaTime : deltaTime);
            }
        }

        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (t.IsActive && t.Parent == null)
            {
                _running[write++] = t;
            }
        }

        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }
    }
}

/*
 * Keeps its items sorted by start time, each a child tween or a callback. The building methods
 * place items and stretch the duration, and refuse to once playback has begun. Render turns a move
 * of the sequence's position into a call to Play, which sends each child that has started to its
 * own local time and fires the callbacks just passed. _cycle and _position remember what was
 * rendered last, so that a new cycle can finish the old one and rewind the children first.
 */
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Append places at the current end, Join beside the last appended
/// item, Insert at a given time. Items that a frame passes over are played in time order, so a tween that starts
/// after another on the same value starts from where the first one ended. A sequence's time is not eased.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Slack for float rounding when item starts are compared with the position.
    /// </summary>
    private const float Tolerance = 1e-5f;

    private readonly List<Item> _items = new();
    private float _duration;
    /// <summary>
    /// Start time that the next Join uses; Insert and InsertCallback leave it alone.
    /// </summary>
    private float _lastStart;
    private int _cycle = -1;
    /// <summary>
    /// -1 lies before every item, so a callback at time 0 still counts as newly passed.
    /// </summary>
    private float _position = -1;

    internal Sequence(TweenRunner runner, object? target)
        : base(runner, target)
    {
        Ease = Ease.Linear;
    }

    public override float Duration => _duration;

    public Sequence Append(Tween tween)
    {
        // After a tween of 2 seconds, one of 3 starts at 2 and the duration becomes 5. Joining one
        // of 4 also starts at 2 and stretches the duration to 6, where the next append begins.
        var start = _duration;
        Add(start, tween);
        _lastStart = start;
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the item appended or joined last.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Add(CheckTime(time), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        // A Join after an interval starts where the interval starts, not where it ends. The
        // interval is no item, only added duration.
        _lastStart = _duration;
        _duration += CheckTime(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        InsertCallback(_duration, callback);
        _lastStart = _duration;
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        time = CheckTime(time);
        InsertSorted(new Item(time, null, callback));
        _duration = MathF.Max(_duration, time);
        return this;
    }

    internal override void Render(float position, int cycle, bool isEnd)
    {
        if (cycle != _cycle)
        {
            if (_cycle >= 0)
            {
                // Plays out the rest of the old cycle before rewinding, so nothing near its end is
                // lost. With a duration of 2, going from 1.9 to 0.1 in the next cycle plays 1.9 to
                // 2, rewinds, then plays -1 to 0.1.
                Play(_position, _duration);
                RewindChildren();
            }

            _cycle = cycle;
            _position = -1;
        }

        var from = _position;
        _position = position;
        Play(from, position);
    }

    internal override void Rewind()
    {
        base.Rewind();
        // Back to the unplayed state, so callbacks fire again and the next Render does not play
        // out an old cycle.
        _cycle = -1;
        _position = -1;
        RewindChildren();
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Tween?.Kill();
        }
    }

    /// <summary>Kills the children (at any depth) that animate <paramref name="target"/>; the sequence skips them.</summary>
    internal int KillChildrenOf(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null || !t.IsActive)
            {
                continue;
            }

            if (ReferenceEquals(t.Target, target))
            {
                // A matching child counts as one, and a sequence that matches is not searched
                // further.
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence nested)
            {
                killed += nested.KillChildrenOf(target, complete);
            }
        }

        return killed;
    }

    internal bool HasChildOf(object target)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t is { IsActive: true } && (ReferenceEquals(t.Target, target) || (t is Sequence s && s.HasChildOf(target))))
            {
                return true;
            }
        }

        return false;
    }

    private void Play(float from, float to)
    {
        // Checks IsKilled on each turn because a callback or child may kill this sequence.
        for (var i = 0; i < _items.Count && !IsKilled; i++)
        {
            var item = _items[i];
            // The items are sorted by start, so all later ones lie ahead too.
            if (item.Start > to + Tolerance)
            {
                break;
            }

            if (item.Callback != null)
            {
                // Fires only for starts after from and up to to, so a callback passed in an
                // earlier frame does not repeat.
                if (item.Start > from + Tolerance)
                {
                    Invoke(item.Callback);
                }

                continue;
            }

            var tween = item.Tween!;
            if (tween.IsActive && tween.IsTargetDestroyed)
            {
                tween.Kill();
            }
            else if (tween.IsActive)
            {
                // Local time of the child: at position 5, one that starts at 2 goes to 3. Children
                // passed long ago are sent on as well.
                tween.Goto(to - item.Start);
            }
        }
    }

    private void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // Logged and swallowed, so the remaining items still play.
            Runner.World.Log.Error($"Sequence callback failed: {e}");
        }
    }

    private void RewindChildren()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t is { IsKilled: false })
            {
                t.Rewind();
            }
        }
    }

    private void Add(float start, Tween tween)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this)
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (tween.Parent != null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (tween.HasStarted || tween.Elapsed > 0 || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not started can be added to a sequence.");
        }

        // Endless loops would leave the sequence without a finite duration.
        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        }

        if (tween.Runner != Runner)
        {
            throw new InvalidOperationException("The tween belongs to another world.");
        }

        // Marks the tween as owned, which makes a second Add of it fail.
        tween.Parent = this;
        InsertSorted(new Item(start, tween, null));
        _duration = MathF.Max(_duration, start + tween.TotalDuration);
    }

    // Stable: items at the same time keep the order in which they were added.
    private void InsertSorted(Item item)
    {
        // Searches from the back and stops at an equal start: 2 added to 0, 2, 5 goes between 2
        // and 5. Play relies on this order.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }

        _items.Insert(index, item);
    }

    private void EnsureEditable()
    {
        if (HasStarted || Elapsed > 0)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        }
    }

    private static float CheckTime(float seconds) =>
        float.IsFinite(seconds) && seconds >= 0 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times must be finite and 0 or more.");

    /// <summary>
    /// Just one of Tween and Callback is set; Play tells the two kinds apart by Callback.
    /// </summary>
    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}

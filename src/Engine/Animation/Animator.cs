using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the objects below it. <see cref="Play"/> takes effect at
/// the next animation update of the frame loop, so the new state is what <see cref="GetCurrentAnimatorStateInfo"/>
/// reports from the following frame on. Curves on the animator's own object ("" path) move it only while
/// <see cref="ApplyRootMotion"/> is on (root motion); its scale and everything below always follow the clip.
/// </summary>
public sealed partial class Animator : SceneComponent
{
    private static readonly AnimationClip[] NoClips = Array.Empty<AnimationClip>();

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private AnimatorState? _pending;
    private float _pendingNormalizedTime;
    private float _time;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bindings.Clear();
            _current = null;
            _pending = value?.DefaultState;
            _pendingNormalizedTime = 0;
            _time = 0;
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public bool ApplyRootMotion { get; set; }

    /// <summary>The rig description in use; switching it re-resolves the curve bindings.</summary>
    public object? Avatar
    {
        get;
        set
        {
            if (!ReferenceEquals(field, value))
            {
                field = value;
                _bindings.Clear();
            }
        }
    }

    /// <summary>The clips of the controller's states, each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _controller?.AnimationClips ?? NoClips;

    public AnimatorState? CurrentState => _current;

    internal int RegistryIndex { get; set; } = -1;

    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    /// <summary>
    /// Switches to <paramref name="stateName"/> at the next animation update. Without a normalised time the state
    /// starts from its beginning, unless it is already the current one (then it goes on). An unknown name logs a
    /// warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        CheckLayer(layer, allowAll: true);
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            World.Log.Warning($"Animator on '{Name}': state '{stateName}' could not be found.");
            return;
        }

        _pending = state;
        _pendingNormalizedTime = normalizedTime;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex, allowAll: false);
        var state = _current;
        if (state == null)
        {
            return default;
        }

        var clipLength = state.Clip?.Length ?? 0f;
        var normalized = clipLength > 0 ? _time / clipLength : 0f;
        return new AnimatorStateInfo(state.Name, state.Length, normalized, state.Speed, state.Clip?.IsLooping ?? false);
    }

    /// <summary>Drops cached curve bindings, for hierarchies changed after the animator first played.</summary>
    public void Rebind() => _bindings.Clear();

    /// <summary>Advances by <paramref name="deltaTime"/> game seconds and applies the pose. The frame loop calls this.</summary>
    public void Advance(float deltaTime)
    {
        if (_controller == null)
        {
            return;
        }

        if (_pending != null)
        {
            var next = _pending;
            _pending = null;
            var clipLength = next.Clip?.Length ?? 0f;
            if (float.IsFinite(_pendingNormalizedTime))
            {
                _time = _pendingNormalizedTime * clipLength;
            }
            else if (next != _current)
            {
                _time = 0;
            }

            _current = next;
        }
        else if (_current != null)
        {
            _time += deltaTime * Speed * _current.Speed;
        }

        var clip = _current?.Clip;
        if (clip != null)
        {
            Apply(GetBinding(clip), SampleTime(clip));
        }
    }

    protected internal override void OnEnable() => AnimatorSystem.Of(World).Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Of(World).Remove(this);

    private static void CheckLayer(int layer, bool allowAll)
    {
        if (layer != 0 && !(allowAll && layer == -1))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have a single layer, 0.");
        }
    }

    private float SampleTime(AnimationClip clip)
    {
        var length = clip.Length;
        if (length <= 0)
        {
            return 0;
        }

        if (clip.IsLooping)
        {
            var t = _time % length;
            return t < 0 ? t + length : t;
        }

        return Math.Clamp(_time, 0, length);
    }

    private void Apply(ClipBinding binding, float time)
    {
        foreach (var track in binding.Tracks)
        {
            var t = track.Target;
            var moveRoot = !track.IsRoot || ApplyRootMotion;
            if (track.HasPosition && moveRoot)
            {
                var p = t.LocalPosition;
                SetComponents(ref p, track.Position, time);
                if (p != t.LocalPosition)
                {
                    t.LocalPosition = p;
                }
            }

            if (track.HasRotation && moveRoot)
            {
                var q = t.LocalRotation;
                for (var c = 0; c < 4; c++)
                {
                    if (track.Rotation[c] is { } curve)
                    {
                        q[c] = curve.Evaluate(time);
                    }
                }

                if (q.LengthSquared() > 1e-12f && q != t.LocalRotation)
                {
                    t.LocalRotation = q;
                }
            }

            if (track.HasEuler && moveRoot)
            {
                var e = t.LocalEulerAngles;
                SetComponents(ref e, track.Euler, time);
                t.LocalEulerAngles = e;
            }

            if (track.HasScale)
            {
                var s = t.LocalScale;
                SetComponents(ref s, track.Scale, time);
                if (s != t.LocalScale)
                {
                    t.LocalScale = s;
                }
            }
        }

        foreach (var shape in binding.Shapes)
        {
            shape.Target.SetBlendShapeWeight(shape.Index, shape.Curve.Evaluate(time));
        }
    }

    private static void SetComponents(ref Vector3 v, AnimationCurve?[] curves, float time)
    {
        for (var c = 0; c < 3; c++)
        {
            if (curves[c] is { } curve)
            {
                v[c] = curve.Evaluate(time);
            }
        }
    }
}

namespace Engine.Animation;

/// <summary>Named states, each a clip with a speed, and the state an animator starts in.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimationClip> _clips = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "AnimatorController")
    {
        Name = name;
    }

    public string Name { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The clips of all states, each once, in the order states were added.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _clips;

    /// <summary>The first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set => _defaultState = value == null || _states.Contains(value) ? value : throw new ArgumentException($"State '{value.Name}' is not in controller '{Name}'.", nameof(value));
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        if (clip != null && !_clips.Contains(clip))
        {
            _clips.Add(clip);
        }

        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}

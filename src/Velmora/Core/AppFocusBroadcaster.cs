using Engine.Core;


namespace Core;

/// <summary>Relays the engine's focus and pause notifications, which only components receive, as events for plain services.</summary>
public sealed class AppFocusBroadcaster : SceneComponent
{
    public event Action<bool> ApplicationFocus = delegate { };

    public event Action<bool> ApplicationPause = delegate { };

    protected override void Awake()
    {
        if (Transform.Parent == null)
        {
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationFocus(hasFocus);

    protected override void OnApplicationPause(bool paused) => ApplicationPause(paused);
}

using Engine.Core;
using Engine.Rendering;


namespace Game;

/// <summary>Holds the Game scene's camera for everyone who needs it.</summary>
public sealed class CameraContainer : SceneComponent
{
    private Camera? camera;

    public Camera Camera
    {
        get => camera ?? throw new InvalidOperationException($"Camera container on '{Name}' has no camera.");
        set => camera = value;
    }
}

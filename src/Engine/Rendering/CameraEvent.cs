namespace Engine.Rendering;

/// <summary>Points in a camera's frame where command buffers run.</summary>
public enum CameraEvent
{
    /// <summary>After the scene, transparent objects and world drawables of the camera.</summary>
    AfterEverything,
}

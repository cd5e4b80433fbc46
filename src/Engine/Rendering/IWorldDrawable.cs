namespace Engine.Rendering;

/// <summary>
/// A component that draws itself into the 3D view (particles, say). Called by each camera after the opaque renderers,
/// inside the camera's 3D mode, in ascending <see cref="DrawQueue"/> order.
/// </summary>
public interface IWorldDrawable
{
    int DrawQueue { get; }

    void DrawWorld(in RenderView view);
}

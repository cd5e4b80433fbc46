using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Told of what the pipeline draws for each camera (benchmarks replay a frame's geometry through bare raylib calls
/// with it); shadow-map draws are not reported.
/// </summary>
public interface IRenderProbe
{
    void OnCamera(Camera camera, in RenderView view);

    void OnDraw(Renderer renderer, int subMesh, in Matrix4x4 model, Material material);
}

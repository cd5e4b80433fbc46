/*
 * Chooses which triangle faces GpuDraw.ApplyState leaves out of a draw.
 */
namespace Engine.Rendering;

public enum CullMode
{
    Off,
    Back,
    Front,
}

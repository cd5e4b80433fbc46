namespace Engine.Rendering;

/// <summary>Something holding GL objects that must be released before the context closes.</summary>
internal interface IGpuResource
{
    void ReleaseGpu();
}

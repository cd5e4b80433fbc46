namespace Engine.Rendering;

/// <summary>How many GPU objects are alive right now, by kind: the figures a leak shows up in.</summary>
public readonly record struct GpuResourceCounts(int Meshes, int Textures, int RenderTextures, int Shaders)
{
    /// <summary>Counts what the GL context holds now.</summary>
    public static GpuResourceCounts Live() => GraphicsDevice.CountLive();
}

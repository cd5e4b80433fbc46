namespace Engine.Rendering;

/// <summary>Customary render queue values; queues above <see cref="TransparentThreshold"/> draw back to front after the opaque ones.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int TransparentThreshold = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

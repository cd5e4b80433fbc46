using Engine.Rendering;


namespace Game.Settings;

/// <summary>The shared instrument material and how see-through it turns while over the model.</summary>
public sealed class InstrumentSettings
{
    private Material instrumentMaterial = null!;
    private float transparencyValue = 0.6f;

    public Material InstrumentMaterial
    {
        get => instrumentMaterial;
        set => instrumentMaterial = value;
    }

    public float TransparencyValue
    {
        get => transparencyValue;
        set => transparencyValue = value;
    }
}

namespace Engine.Rendering;

/// <summary>What a camera fills its target with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The render settings' skybox material, or their vertical gradient when none is set.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Depth only.</summary>
    Depth,

    Nothing,
}

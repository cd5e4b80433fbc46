using Engine.Core;

namespace Engine.Rendering;

/// <summary>The kind of a value stored for a shader property.</summary>
public enum ShaderPropertyKind
{
    Float,
    Int,
    Vector,
    Color,
    Matrix,
    Texture,
}

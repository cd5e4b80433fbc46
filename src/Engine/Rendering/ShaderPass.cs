namespace Engine.Rendering;

/// <summary>One GLSL 330 vertex and fragment source pair. Sources may omit the version line; it is added.</summary>
public sealed record ShaderPass(string VertexSource, string FragmentSource);

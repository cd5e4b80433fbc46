using Engine.Rendering;

namespace Velmora.Content.Painting;

/// <summary>
/// GLSL of the looks that painting reveals: a lit surface whose dirt (mud, a clay mask) gives way where the painted
/// mask is white, and the see-through instrument material with "_Transparency".
/// </summary>
public static class PaintLookShaderSources
{
    /// <summary>The engine's lit vertex stage: the looks light, fog and grade exactly as the rest of the scene.</summary>
    public const string LitVertex = LitShaderChunks.Vertex;

    /// <summary>Clean colour "_Color"; dirt "_DirtColor" (grained by "_DirtTex"'s colour) where "_DirtTex" (alpha) has it; "_PaintMask" (red) wipes it.</summary>
    public const string RevealFragment = """
        uniform vec4 _Color;
        uniform vec4 _DirtColor;
        uniform sampler2D _DirtTex;
        uniform sampler2D _PaintMask;
        out vec4 finalColor;
        """ + LitShaderChunks.Lighting + """

        void main()
        {
            vec4 pattern = texture(_DirtTex, vUv);
            float dirt = pattern.a * _DirtColor.a * (1.0 - texture(_PaintMask, vUv).r);
            vec3 albedo = mix(_Color.rgb, _DirtColor.rgb * pattern.rgb, clamp(dirt, 0.0, 1.0));
        #ifdef VERTEX_LIGHTING
            finalColor = vec4(vertexLitColor(albedo, 1.0), 1.0);
        #else
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = vec4(finishColor(litColor(albedo, n, 1.0, 0.25)), 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Colour put on (lipstick, blush, eye shadow, face paint): "_PaintColor" where the pattern "_PaintTex" (alpha) has
    /// it and the painted mask (red) or "_Filled" says so, over the base "_Color" and an earlier finished colour
    /// "_BakeColor" with its own pattern "_BakeTex".
    /// </summary>
    public const string ColourFragment = """
        uniform vec4 _Color;
        uniform vec4 _PaintColor;
        uniform sampler2D _PaintTex;
        uniform sampler2D _PaintMask;
        uniform float _Filled;
        uniform vec4 _BakeColor;
        uniform sampler2D _BakeTex;
        out vec4 finalColor;
        """ + LitShaderChunks.Lighting + """

        void main()
        {
            vec3 albedo = mix(_Color.rgb, _BakeColor.rgb, clamp(texture(_BakeTex, vUv).a * _BakeColor.a, 0.0, 1.0));
            float m = max(texture(_PaintMask, vUv).r, _Filled);
            albedo = mix(albedo, _PaintColor.rgb, clamp(texture(_PaintTex, vUv).a * _PaintColor.a * m, 0.0, 1.0));
        #ifdef VERTEX_LIGHTING
            finalColor = vec4(vertexLitColor(albedo, 1.0), 1.0);
        #else
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = vec4(finishColor(litColor(albedo, n, 1.0, 0.25)), 1.0);
        #endif
        }
        """;

    /// <summary>A lit tool tinted by "_Color", as opaque as "_Transparency" says (1 = solid).</summary>
    public const string InstrumentFragment = """
        uniform vec4 _Color;
        uniform float _Transparency;
        out vec4 finalColor;
        """ + LitShaderChunks.Lighting + """

        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = vec4(finishColor(litColor(_Color.rgb, n, 1.0, 0.25)), clamp(_Transparency, 0.0, 1.0) * _Color.a);
        }
        """;
}

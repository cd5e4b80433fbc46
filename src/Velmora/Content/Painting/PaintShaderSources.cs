namespace Velmora.Content.Painting;

/// <summary>
/// GLSL 330 sources of the three texture-painting passes. All three address texels through gl_FragCoord and
/// texelFetch, so they do not depend on how a blit or a render target orients its rows.
/// The brush size is a radius in world units: the brush paints inside the sphere of that radius around "_BrushPos"
/// (the instrument's ring, drawn at 1.2 x the size, sits just outside the painted disc).
/// </summary>
public static class PaintShaderSources
{
    /// <summary>Places every vertex at its UV coordinate of the square target.</summary>
    public const string TextureSpaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 MESH_MATRIX_M;
        out vec3 worldPos;
        void main()
        {
            worldPos = (MESH_MATRIX_M * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>Marks the texels that the sub-mesh's UV layout covers.</summary>
    public const string IslandFillerFragment = """
        #version 330
        in vec3 worldPos;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The brush's share of each covered texel, for premultiplied blending into the painted image (the result is
    /// the painted colour mixed towards the brush colour). The weight is 1 inside the hard core (a fraction
    /// "_BrushHardness" of the radius) and falls to 0 at the radius, shaped by "_BrushFalloff" (an exponent) and by
    /// the brush shape's radial profile (red times alpha along the middle row of "_ShapeTex", centre to right edge);
    /// "_BrushTransparency" scales how much of the colour lands per frame. Texels outside the radius are left alone.
    /// </summary>
    public const string PaintingFragment = """
        #version 330
        in vec3 worldPos;
        uniform sampler2D _ShapeTex;
        uniform vec4 _BrushPos;
        uniform vec4 _BrushColor;
        uniform float _BrushSize;
        uniform float _BrushHardness;
        uniform float _BrushFalloff;
        uniform float _BrushTransparency;
        out vec4 finalColor;
        void main()
        {
            float t = length(worldPos - _BrushPos.xyz) / max(_BrushSize, 1e-6);
            // Written so that infinity and NaN (a brush sent far away) land in the "outside" branch.
            if (!(t < 1.0))
            {
                discard;
            }
            float hardness = clamp(_BrushHardness, 0.0, 0.999);
            float edge = 1.0 - smoothstep(hardness, 1.0, t);
            edge = pow(edge, max(_BrushFalloff, 0.01));
            vec4 shape = texture(_ShapeTex, vec2(0.5 + 0.5 * t, 0.5));
            float w = clamp(edge * shape.r * shape.a * _BrushTransparency * _BrushColor.a, 0.0, 1.0);
            finalColor = vec4(_BrushColor.rgb * w, w);
        }
        """;

    /// <summary>Full-target pass of a blit: plain position and texture coordinate.</summary>
    public const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Copies texels inside the UV islands; a texel outside takes the nearest island texel within three texels, so
    /// bilinear sampling along a seam never mixes in the clear colour. Texels farther out keep the source colour.
    /// </summary>
    public const string IslandCheckerFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _IslandTex;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 size = textureSize(_MainTex, 0);
            if (texelFetch(_IslandTex, p, 0).a > 0.5)
            {
                finalColor = texelFetch(_MainTex, p, 0);
                return;
            }
            vec4 sum = vec4(0.0);
            float n = 0.0;
            for (int r = 1; r <= 3 && n == 0.0; r++)
            {
                for (int y = -r; y <= r; y++)
                {
                    for (int x = -r; x <= r; x++)
                    {
                        if (max(abs(x), abs(y)) != r) continue;
                        ivec2 q = p + ivec2(x, y);
                        if (q.x < 0 || q.y < 0 || q.x >= size.x || q.y >= size.y) continue;
                        if (texelFetch(_IslandTex, q, 0).a > 0.5)
                        {
                            sum += texelFetch(_MainTex, q, 0);
                            n += 1.0;
                        }
                    }
                }
            }
            finalColor = n > 0.0 ? sum / n : texelFetch(_MainTex, p, 0);
        }
        """;
}

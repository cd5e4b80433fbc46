namespace Velmora.Content.Painting;

/// <summary>
/// GLSL of the looks that painting reveals: a lit surface whose dirt (mud, a clay mask) gives way where the painted
/// mask is white, and the see-through instrument material with "_Transparency".
/// </summary>
public static class PaintLookShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        void main()
        {
            vWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = normalize(mat3(matNormal) * vertexNormal);
            vUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Lighting = """
        uniform vec4 _MainLightDir;
        uniform vec4 _MainLightColor;
        uniform vec4 _FillLightDir;
        uniform vec4 _FillLightColor;
        uniform vec4 _AmbientColor;
        uniform vec4 _RimColor;
        uniform vec4 _CameraPos;
        vec3 shade(vec3 albedo, vec3 n)
        {
            vec3 l = -normalize(_MainLightDir.xyz);
            float key = smoothstep(-0.05, 1.0, dot(n, l));
            float b = key * 3.0;
            key = mix(key, (floor(b) + smoothstep(0.35, 0.65, fract(b))) / 3.0, 0.25);
            float fill = max(dot(n, -normalize(_FillLightDir.xyz)), 0.0) * 0.5 + 0.15 * max(n.y, 0.0);
            vec3 v = normalize(_CameraPos.xyz - vWorldPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 c = albedo * (_AmbientColor.rgb + _MainLightColor.rgb * _MainLightColor.a * key + _FillLightColor.rgb * _FillLightColor.a * fill)
                + _RimColor.rgb * _RimColor.a * rim * 0.7;
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
        }
        """;

    /// <summary>Clean colour "_Color"; dirt "_DirtColor" where "_DirtTex" (alpha) has it; "_PaintMask" (red) wipes it.</summary>
    public const string RevealFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        uniform vec4 _Color;
        uniform vec4 _DirtColor;
        uniform sampler2D _DirtTex;
        uniform sampler2D _PaintMask;
        out vec4 finalColor;
        """ + Lighting + """

        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            float dirt = texture(_DirtTex, vUv).a * _DirtColor.a * (1.0 - texture(_PaintMask, vUv).r);
            vec3 albedo = mix(_Color.rgb, _DirtColor.rgb, clamp(dirt, 0.0, 1.0));
            finalColor = vec4(shade(albedo, n), 1.0);
        }
        """;

    /// <summary>A lit tool tinted by "_Color", as opaque as "_Transparency" says (1 = solid).</summary>
    public const string InstrumentFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        uniform vec4 _Color;
        uniform float _Transparency;
        out vec4 finalColor;
        """ + Lighting + """

        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = vec4(shade(_Color.rgb, n), clamp(_Transparency, 0.0, 1.0) * _Color.a);
        }
        """;
}

using Engine.Core;

namespace Engine.Rendering;

/// <summary>The engine's own GLSL: lit, unlit, transparent, gradient backdrop, blit, shadow depth and the error look.</summary>
internal static class BuiltinShaders
{
    public const string ErrorVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string ErrorFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0, 0.0, 1.0, 1.0); }
        """;

    public const string BlitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string BlitFragment = """
        in vec2 uv;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, uv); }
        """;

    public const string ShadowVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Depth packed into RGB so the shadow map is an ordinary colour target.
    public const string ShadowFragment = """
        out vec4 finalColor;
        void main()
        {
            float d = gl_FragCoord.z;
            vec3 enc = fract(d * vec3(1.0, 255.0, 65025.0));
            enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(enc, 1.0);
        }
        """;

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 _ShadowMatrix;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vShadowPos;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vWorldPos = wp.xyz;
            vNormal = normalize(mat3(matNormal) * vertexNormal);
            vUv = vertexTexCoord;
            vShadowPos = _ShadowMatrix * wp;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vShadowPos;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _MainLightDir;
        uniform vec4 _MainLightColor;
        uniform vec4 _FillLightDir;
        uniform vec4 _FillLightColor;
        uniform vec4 _AmbientColor;
        uniform vec4 _RimColor;
        uniform vec4 _CameraPos;
        uniform sampler2D _ShadowMap;
        uniform vec4 _ShadowParams;
        uniform float _ReceiveShadows;
        uniform float _ToonBanding;
        out vec4 finalColor;

        const vec2 taps[16] = vec2[](
            vec2(-0.94, -0.40), vec2(0.95, -0.77), vec2(-0.09, -0.93), vec2(0.34, 0.29),
            vec2(-0.92, 0.46), vec2(-0.82, -0.88), vec2(-0.38, 0.28), vec2(0.97, 0.19),
            vec2(0.44, -0.44), vec2(-0.24, -0.40), vec2(0.19, 0.79), vec2(-0.63, 0.85),
            vec2(0.54, 0.88), vec2(-0.50, -0.18), vec2(0.02, 0.36), vec2(0.77, -0.17));

        float unpackDepth(vec4 c) { return dot(c.rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float shadowTerm()
        {
            if (_ShadowParams.x < 0.5 || _ReceiveShadows < 0.5) return 1.0;
            vec3 p = vShadowPos.xyz / vShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int i = 0; i < 16; i++)
            {
                float d = unpackDepth(texture(_ShadowMap, p.xy + taps[i] * _ShadowParams.y));
                lit += (p.z - _ShadowParams.z > d) ? 0.0 : 1.0;
            }
            return mix(1.0, lit / 16.0, _ShadowParams.w);
        }

        void main()
        {
            vec4 albedo = texture(_MainTex, vUv) * _Color;
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(_MainLightDir.xyz);
            float ndl = dot(n, l);
            float key = smoothstep(-0.05, 1.0, ndl);
            float b = key * 3.0;
            float banded = (floor(b) + smoothstep(0.35, 0.65, fract(b))) / 3.0;
            key = mix(key, banded, _ToonBanding);
            float sh = shadowTerm();
            vec3 fillDir = -normalize(_FillLightDir.xyz);
            float fill = max(dot(n, fillDir), 0.0) * 0.5 + 0.5 * max(n.y, 0.0) * 0.3;
            vec3 v = normalize(_CameraPos.xyz - vWorldPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 light = _AmbientColor.rgb
                + _MainLightColor.rgb * _MainLightColor.a * key * sh
                + _FillLightColor.rgb * _FillLightColor.a * fill;
            vec3 c = albedo.rgb * light + _RimColor.rgb * _RimColor.a * rim * mix(0.4, 1.0, sh);
            // A soft shoulder instead of clipping keeps bright lit faces from washing out to white.
            vec3 over = max(c - 0.8, 0.0);
            c = min(c, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
            finalColor = vec4(c, albedo.a);
        }
        """;

    public const string UnlitFragment = """
        in vec2 uv;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, uv) * _Color; }
        """;

    // The backdrop ignores the matrices: a quad over the whole target, behind everything.
    public const string GradientVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 vUv;
        void main() { vUv = vertexTexCoord; gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0); }
        """;

    public const string GradientFragment = """
        in vec2 vUv;
        uniform vec4 _TopColor;
        uniform vec4 _BottomColor;
        uniform vec4 _GlowColor;
        out vec4 finalColor;
        void main()
        {
            float t = smoothstep(0.0, 1.0, vUv.y);
            vec3 c = mix(_BottomColor.rgb, _TopColor.rgb, t);
            float glow = 1.0 - smoothstep(0.0, 0.75, distance(vUv, vec2(0.5, 0.55)));
            c = mix(c, _GlowColor.rgb, glow * _GlowColor.a);
            finalColor = vec4(c, 1.0);
        }
        """;

    public static Shader ShadowDepth { get; } = new("Hidden/ShadowDepth", ShadowVertex, ShadowFragment);

    public static IEnumerable<Shader> CreateAll()
    {
        yield return new Shader("Lit", LitVertex, LitFragment)
            .SetDefault("_Color", Color.White)
            .SetDefault("_ReceiveShadows", 1f)
            .SetDefault("_ToonBanding", 0.25f)
            .SetDefault("_MainLightDir", new System.Numerics.Vector4(0.3f, -1f, -0.4f, 0))
            .SetDefault("_MainLightColor", new Color(1f, 0.96f, 0.9f, 1f))
            .SetDefault("_FillLightDir", new System.Numerics.Vector4(-0.5f, -0.2f, 0.6f, 0))
            .SetDefault("_FillLightColor", new Color(0.75f, 0.8f, 1f, 0.35f))
            .SetDefault("_AmbientColor", new Color(0.42f, 0.4f, 0.48f, 1f))
            .SetDefault("_RimColor", new Color(1f, 0.95f, 1f, 0.25f));
        yield return new Shader("Unlit", BlitVertex, UnlitFragment).SetDefault("_Color", Color.White);
        yield return new Shader("UnlitTransparent", BlitVertex, UnlitFragment)
        {
            RenderQueue = RenderQueue.Transparent,
            DefaultBlend = BlendMode.Alpha,
        }.SetDefault("_Color", Color.White);
        yield return new Shader("Gradient", GradientVertex, GradientFragment)
        {
            RenderQueue = RenderQueue.Background,
        }
            .SetDefault("_TopColor", new Color(0.82f, 0.84f, 0.9f, 1f))
            .SetDefault("_BottomColor", Color.White)
            .SetDefault("_GlowColor", new Color(1f, 1f, 1f, 0f));
    }
}

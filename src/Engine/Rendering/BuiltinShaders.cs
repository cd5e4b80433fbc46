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

    public const string LitFragment = LitShaderChunks.Lighting + """

        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform sampler2D _ShadowMap;
        uniform vec4 _ShadowParams;
        uniform float _ReceiveShadows;
        uniform float _ToonBanding;
        out vec4 finalColor;

        float unpackDepth(vec4 c) { return dot(c.rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float depthAt(ivec2 t) { return unpackDepth(texelFetch(_ShadowMap, t, 0)); }

        // Four depth tests weighted by where the point falls between texel centres: a soft edge from four taps. The
        // software rasteriser runs both sides of every branch, so the switches and the map's edges only scale the
        // result instead of returning early.
        float shadowTerm()
        {
            // Without a shadow matrix (a draw outside the pipeline) w is 0: a point outside the map, not a NaN that
            // the gate's zero could not cancel.
            float w = vShadowPos.w;
            vec3 p = (abs(w) > 1e-6 ? vShadowPos.xyz / w : vec3(3.0)) * 0.5 + 0.5;
            ivec2 size = max(textureSize(_ShadowMap, 0), ivec2(2));
            vec2 t = p.xy * vec2(size) - 0.5;
            vec2 f = fract(t);
            ivec2 i = clamp(ivec2(t - f), ivec2(0), size - 2);
            vec4 d = vec4(depthAt(i), depthAt(i + ivec2(1, 0)), depthAt(i + ivec2(0, 1)), depthAt(i + ivec2(1, 1)));
            vec4 lit = step(vec4(p.z - _ShadowParams.z), d);
            float l = mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
            vec2 inside = step(vec2(0.0), p.xy) * step(p.xy, vec2(1.0));
            float gate = step(0.5, _ShadowParams.x) * step(0.5, _ReceiveShadows) * inside.x * inside.y * step(p.z, 1.0);
            return 1.0 - gate * _ShadowParams.w * (1.0 - l);
        }

        #if defined(VERTEX_LIGHTING) && defined(VERTEX_COLOR)
        in vec3 vLit;
        in vec3 vShadowed;
        #endif

        void main()
        {
            vec4 tex = texture(_MainTex, vUv);
            vec4 albedo = tex * _Color;
        #ifdef SHADOWS_OFF
            // A surface that receives no shadows gets the variant without the map's four reads.
            float sh = 1.0;
        #else
            float sh = shadowTerm();
        #endif
        #if defined(VERTEX_LIGHTING) && defined(VERTEX_COLOR)
            // Light, fog and grading are close enough to linear in the shadow factor to blend the two vertex colours;
            // a texture only tints the result.
        #ifdef SHADOWS_OFF
            vec3 c = vLit;
        #else
            vec3 c = mix(vShadowed, vLit, sh);
        #endif
            finalColor = vec4(c * tex.rgb, albedo.a);
        #elif defined(VERTEX_LIGHTING)
            finalColor = vec4(vertexLitColor(albedo.rgb, sh), albedo.a);
        #else
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = vec4(finishColor(litColor(albedo.rgb, n, sh, _ToonBanding)), albedo.a);
        #endif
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

    /// <summary>
    /// Sampler uniforms keep their unit inside a program, so a material without a texture would sample whatever unit
    /// the previous material of the same shader used; a default binds white for it on every draw.
    /// </summary>
    private static Shader WhiteMainTexture(Shader shader)
    {
        shader.Defaults.SetTexture(Shader.PropertyToId("_MainTex"), null);
        return shader;
    }

    public static Shader ShadowDepth { get; } = new("Hidden/ShadowDepth", ShadowVertex, ShadowFragment);

    public static IEnumerable<Shader> CreateAll()
    {
        yield return WhiteMainTexture(new Shader("Lit", LitShaderChunks.Vertex, LitFragment))
            .SetDefault("_Color", Color.White)
            .SetDefault("_ReceiveShadows", 1f)
            .SetDefault("_ToonBanding", 0.25f)
            .SetDefault("_Specular", 0.12f)
            .SetDefault("_Glossiness", 28f)
            .SetDefault("_SwayParams", new System.Numerics.Vector4(0.03f, 1.6f, 0f, 0f))
            .SetDefault("_MainLightDir", new System.Numerics.Vector4(0.3f, -1f, -0.4f, 0))
            .SetDefault("_MainLightColor", new Color(1f, 0.96f, 0.9f, 1f))
            .SetDefault("_FillLightDir", new System.Numerics.Vector4(-0.5f, -0.2f, 0.6f, 0))
            .SetDefault("_FillLightColor", new Color(0.75f, 0.8f, 1f, 0.35f))
            .SetDefault("_AmbientColor", new Color(0.42f, 0.4f, 0.48f, 1f))
            .SetDefault("_RimColor", new Color(1f, 0.95f, 1f, 0.25f));
        yield return new Shader("Vignette", LitShaderChunks.VignetteVertex, LitShaderChunks.VignetteFragment)
        {
            RenderQueue = RenderQueue.Overlay,
            DefaultBlend = BlendMode.Custom,
        }.SetDefault("_Tint", Color.Black).SetDefault("_Transparency", 1f);
        yield return WhiteMainTexture(new Shader("Unlit", BlitVertex, UnlitFragment).SetDefault("_Color", Color.White));
        yield return WhiteMainTexture(new Shader("UnlitTransparent", BlitVertex, UnlitFragment)
        {
            RenderQueue = RenderQueue.Transparent,
            DefaultBlend = BlendMode.Alpha,
        }.SetDefault("_Color", Color.White));
        yield return new Shader("Gradient", GradientVertex, GradientFragment)
        {
            RenderQueue = RenderQueue.Background,
        }
            .SetDefault("_TopColor", new Color(0.82f, 0.84f, 0.9f, 1f))
            .SetDefault("_BottomColor", Color.White)
            .SetDefault("_GlowColor", new Color(1f, 1f, 1f, 0f));
    }
}

namespace Engine.Rendering;

/// <summary>
/// The one copy of the lit vertex stage and of the scene lighting that every lit shader shares: key, fill, ambient
/// and rim light, a specular highlight (key direction, or "_SpecDir" while "_UseCustomSpecDir" is 1), the two-colour
/// height fog and the colour-grading lookup. Shaders of the game append their own fragment main to
/// <see cref="Lighting"/>, so a scene's light settings change every lit surface the same way.
/// </summary>
public static class LitShaderChunks
{
    public const string Vertex = """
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
        out vec4 vClipPos;
        #ifdef VERTEX_SWAY
        layout(location = 11) in vec4 vertexUv3;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 _Time;
        uniform vec4 _SwayParams;
        #endif
        #ifdef VERTEX_LIGHTING
        uniform float _ToonBanding;
        out vec4 vDiffuse;
        out vec2 vSpecRim;
        out vec4 vFog;
        """ + "\n" + LightModel + "\n" + FogModel + "\n" + """
        #ifdef VERTEX_COLOR
        uniform vec4 _Color;
        out vec3 vLit;
        out vec3 vShadowed;
        """ + "\n" + GradingModel + "\n" + """
        vec3 finishedAt(float sh)
        {
            vec3 c = combineLight(_Color.rgb, vDiffuse, vSpecRim, sh);
            return applyGrading(mix(c, vFog.rgb, vFog.a));
        }
        #endif
        #endif
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
        #ifdef VERTEX_SWAY
            // UV3: y is how much a vertex bends (0 at the stem, 1 at the tip), z the object's phase offset.
            float phase = fract(vertexUv3.z * 0.618034) * 6.2831853;
            float t = _Time.y * _SwayParams.y + phase;
            wp.xyz += vec3(sin(t), 0.0, cos(t * 0.77 + 1.3) * 0.5) * _SwayParams.x * vertexUv3.y;
            gl_Position = matProjection * (matView * wp);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vWorldPos = wp.xyz;
            vNormal = normalize(mat3(matNormal) * vertexNormal);
            vUv = vertexTexCoord;
            vShadowPos = _ShadowMatrix * wp;
            vClipPos = gl_Position;
        #ifdef VERTEX_LIGHTING
            // Dense meshes light well enough at their vertices: the fragments only put the terms on the albedo.
            vDiffuse = lightTerms(vNormal, wp.xyz, _ToonBanding, vSpecRim);
            vFog = fogAt(wp.xyz, gl_Position);
        #ifdef VERTEX_COLOR
            // The whole look of an untextured surface, lit and in full shadow: the fragments only pick between them.
            vLit = finishedAt(1.0);
        #ifndef SHADOWS_OFF
            vShadowed = finishedAt(0.0);
        #endif
        #endif
        #endif
        }
        """;

    /// <summary>
    /// The screen-edge frame: outer vertices (UV 0) stay on the screen edge, inner ones (UV 1) move inward by "_Width"
    /// of the shorter side ("_Vertical" 1: the width, else the height; "_Ratio" is width / height), so the frame is
    /// equally thick on all four sides. The matrices are ignored.
    /// </summary>
    public const string VignetteVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform float _Ratio;
        uniform float _Vertical;
        uniform float _Width;
        out vec2 vUv;
        void main()
        {
            float ratio = max(_Ratio, 1e-4);
            vec2 inset = _Vertical > 0.5 ? vec2(_Width, _Width * ratio) : vec2(_Width / ratio, _Width);
            vec2 p = vertexPosition.xy - sign(vertexPosition.xy) * inset * 2.0 * vertexTexCoord.x;
            vUv = vertexTexCoord;
            gl_Position = vec4(p, 0.0, 1.0);
        }
        """;

    /// <summary>Darkest at the screen edge, gone at the frame's inner edge; "_MainTex" is read along that ramp.</summary>
    public const string VignetteFragment = """
        in vec2 vUv;
        uniform sampler2D _MainTex;
        uniform vec4 _Tint;
        uniform float _Transparency;
        out vec4 finalColor;
        void main()
        {
            float t = clamp(vUv.x, 0.0, 1.0);
            vec4 tex = texture(_MainTex, vec2(t, 0.5));
            float ramp = (1.0 - t) * (1.0 - t);
            finalColor = vec4(tex.rgb * _Tint.rgb, tex.a * _Tint.a * _Transparency * ramp);
        }
        """;

    /// <summary>
    /// The light model on its own, for either stage: <c>lightTerms</c> gives ambient plus fill (rgb) and the banded key
    /// (a), with the specular and rim strengths; <c>combineLight</c> puts them on an albedo under a shadow factor.
    /// </summary>
    public const string LightModel = """
        uniform vec4 _MainLightDir;
        uniform vec4 _MainLightColor;
        uniform vec4 _FillLightDir;
        uniform vec4 _FillLightColor;
        uniform vec4 _AmbientColor;
        uniform vec4 _RimColor;
        uniform vec4 _CameraPos;
        uniform int _UseCustomSpecDir;
        uniform vec4 _SpecDir;
        uniform float _Specular;
        uniform float _Glossiness;

        vec4 lightTerms(vec3 n, vec3 worldPos, float banding, out vec2 specRim)
        {
            vec3 l = -normalize(_MainLightDir.xyz);
            float key = smoothstep(-0.05, 1.0, dot(n, l));
            float b = key * 3.0;
            key = mix(key, (floor(b) + smoothstep(0.35, 0.65, fract(b))) / 3.0, banding);
            float fill = max(dot(n, -normalize(_FillLightDir.xyz)), 0.0) * 0.5 + 0.15 * max(n.y, 0.0);
            vec3 v = normalize(_CameraPos.xyz - worldPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 s = _UseCustomSpecDir == 1 && dot(_SpecDir.xyz, _SpecDir.xyz) > 1e-6 ? normalize(_SpecDir.xyz) : l;
            float spec = pow(max(dot(n, normalize(s + v)), 0.0), max(_Glossiness, 1.0)) * _Specular * step(0.0, dot(n, s));
            specRim = vec2(spec, rim);
            return vec4(_AmbientColor.rgb + _FillLightColor.rgb * _FillLightColor.a * fill, key);
        }

        vec3 combineLight(vec3 albedo, vec4 diffuse, vec2 specRim, float sh)
        {
            vec3 main = _MainLightColor.rgb * _MainLightColor.a;
            vec3 c = albedo * (diffuse.rgb + main * diffuse.a * sh)
                + main * specRim.x * sh
                + _RimColor.rgb * _RimColor.a * specRim.y * mix(0.4, 1.0, sh);
            // A soft shoulder instead of clipping keeps bright lit faces from washing out to white.
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
        }
        """;

    /// <summary>The two-colour fog at a point: its colour (rgb) and how much of it covers the point (a).</summary>
    public const string FogModel = """
        uniform float _FogStart;
        uniform float _FogLength;
        uniform vec4 _FogTopColor;
        uniform vec4 _FogBottomColor;

        vec4 fogAt(vec3 worldPos, vec4 clipPos)
        {
            if (!(_FogLength > 0.0)) return vec4(0.0);
            float dist = distance(_CameraPos.xyz, worldPos);
            float amount = clamp((dist - _FogStart) / _FogLength, 0.0, 1.0);
        #ifdef SCREENSPACE_FOG
            float h = clamp(clipPos.y / max(clipPos.w, 1e-5) * 0.5 + 0.5, 0.0, 1.0);
        #else
            float h = clamp(0.5 + (worldPos.y - _CameraPos.y) / max(dist, 1e-3), 0.0, 1.0);
        #endif
            vec4 fog = mix(_FogBottomColor, _FogTopColor, smoothstep(0.0, 1.0, h));
            return vec4(fog.rgb, amount * fog.a);
        }
        """;

    /// <summary>
    /// The colour grading on its own, for either stage: without the "LUT" keyword it is skipped, with "LUT_AFFINE" too
    /// it is done by the lookup's colour matrix.
    /// </summary>
    public const string GradingModel = """
        uniform sampler2D _ColorGrade_LUT;
        uniform int _LutColors;
        uniform float _LutIntensity;
        uniform vec4 _GradeRed;
        uniform vec4 _GradeGreen;
        uniform vec4 _GradeBlue;

        vec3 applyGrading(vec3 c)
        {
        #if defined(LUT) && defined(LUT_AFFINE)
            // The lookup holds a colour matrix: the same grade from three dot products, no texture reads.
            vec4 x = vec4(clamp(c, 0.0, 1.0), 1.0);
            vec3 graded = clamp(vec3(dot(x, _GradeRed), dot(x, _GradeGreen), dot(x, _GradeBlue)), 0.0, 1.0);
            c = mix(c, graded, clamp(_LutIntensity, 0.0, 1.0));
        #elif defined(LUT)
            // Strip layout: N slices of N x N side by side, blue picks the slice, red runs across it, green up it.
            float n = float(max(_LutColors, 2));
            vec3 g = clamp(c, 0.0, 1.0) * (n - 1.0);
            float slice = floor(g.b);
            float t = g.b - slice;
            float x = (g.r + 0.5) / (n * n);
            float y = (g.g + 0.5) / n;
            vec3 a = texture(_ColorGrade_LUT, vec2(x + slice / n, y)).rgb;
            vec3 b = texture(_ColorGrade_LUT, vec2(x + min(slice + 1.0, n - 1.0) / n, y)).rgb;
            c = mix(c, mix(a, b, t), clamp(_LutIntensity, 0.0, 1.0));
        #endif
            return c;
        }
        """;

    /// <summary>
    /// Inputs of the fragment stage and <c>litColor(albedo, n, shadow, banding)</c>, <c>finishColor(c)</c> (fog, then
    /// grading); with "VERTEX_LIGHTING", <c>vertexLitColor(albedo, shadow)</c> does all three from the vertex stage's terms. A zero fog length means no fog; without the "LUT" keyword the lookup is skipped, with "LUT_AFFINE" too it is done by the lookup's colour matrix.
    /// </summary>
    public const string Lighting = """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vShadowPos;
        in vec4 vClipPos;
        """ + "\n" + LightModel + "\n" + FogModel + "\n" + GradingModel + "\n" + """
        vec3 litColor(vec3 albedo, vec3 n, float sh, float banding)
        {
            vec2 specRim;
            vec4 diffuse = lightTerms(n, vWorldPos, banding, specRim);
            return combineLight(albedo, diffuse, specRim, sh);
        }

        vec3 applyFog(vec3 c)
        {
            vec4 fog = fogAt(vWorldPos, vClipPos);
            return mix(c, fog.rgb, fog.a);
        }

        vec3 finishColor(vec3 c) { return applyGrading(applyFog(c)); }

        #ifdef VERTEX_LIGHTING
        in vec4 vDiffuse;
        in vec2 vSpecRim;
        in vec4 vFog;

        // The light and fog the vertex stage worked out, put on an albedo under a shadow factor, then graded.
        vec3 vertexLitColor(vec3 albedo, float sh)
        {
            vec3 c = combineLight(albedo, vDiffuse, vSpecRim, sh);
            return applyGrading(mix(c, vFog.rgb, vFog.a));
        }
        #endif
        """;
}

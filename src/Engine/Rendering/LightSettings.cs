using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Publishes a scene's look as global shader state when it wakes: the specular direction (this object's backward axis,
/// toward the light), the two-colour height fog, the colour-grading lookup texture and the skybox. Every global value
/// of the scene look is written here and nowhere else. When the component goes (its scene unloads) the skybox it
/// replaced comes back and the fog, grading and custom specular direction are switched off.
/// </summary>
public sealed class LightSettings : SceneComponent
{
    public const string LutKeyword = "LUT";
    public const string ScreenSpaceFogKeyword = "SCREENSPACE_FOG";

    /// <summary>On beside <see cref="LutKeyword"/> when the lookup is an affine grade: shaders grade by its rows instead.</summary>
    public const string AffineLutKeyword = "LUT_AFFINE";

    private bool _applied;
    private Material? _previousSkybox;
    private bool _warnedLut;
    private bool _warnedFog;
    private Texture? _fitted;
    private bool _fittedAffine;
    private Vector4 _gradeRed;
    private Vector4 _gradeGreen;
    private Vector4 _gradeBlue;

    // The authored fields keep the lower-case names they are known by.
#pragma warning disable IDE1006
    public bool useCustomSpecDir { get; set; }

    /// <summary>Fog colour follows the screen's height instead of the view direction's.</summary>
    public bool screenSpaceFog { get; set; }

    /// <summary>Fog colour at the top; alpha is how thick the fog gets there.</summary>
    public Color fogTopColor { get; set; } = new(0.8f, 0.75f, 1f, 1f);

    public Color fogBottomColor { get; set; } = new(1f, 0.95f, 0.9f, 1f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float fogStart { get; set; }

    /// <summary>Distance over which the fog grows from none to full; zero or less turns the fog off.</summary>
    public float fogLength { get; set; } = 1f;

    public Material? skybox { get; set; }

    /// <summary>Lookup strip of <see cref="lutColors"/> slices, each lutColors square (width lutColors², height lutColors).</summary>
    public Texture? lut { get; set; }

    public float lutIntensity { get; set; } = 1f;

    public int lutColors { get; set; } = 32;
#pragma warning restore IDE1006

    /// <summary>True when the last <see cref="Apply"/> left the grading on.</summary>
    public bool LutActive { get; private set; }

    /// <summary>True when the last <see cref="Apply"/> left the fog on.</summary>
    public bool FogActive { get; private set; }

    /// <summary>Publishes every value, in the order that shaders and the backdrop expect.</summary>
    public void Apply()
    {
        if (!_applied)
        {
            _previousSkybox = World.RenderSettings.Skybox;
            _applied = true;
        }

        World.ShaderGlobals.SetInt(Ids.UseCustomSpecDir, useCustomSpecDir ? 1 : 0);
        UpdateSpecDir();
        World.ShaderGlobals.SetColor(Ids.FogTopColorId, fogTopColor);
        World.ShaderGlobals.SetColor(Ids.FogBottomColorId, fogBottomColor);
        LutActive = LutUsable();
        World.ShaderGlobals.SetInt(Ids.LutColors, lutColors);
        World.ShaderGlobals.SetFloat(Ids.LutIntensity, lutIntensity);
        World.ShaderGlobals.SetTexture(Ids.LUTTextureId, LutActive ? lut : null);
        World.RenderSettings.Skybox = skybox;
        SetKeywordEnabled(LutKeyword, LutActive);
        var affine = LutActive && FitAffine();
        if (affine)
        {
            World.ShaderGlobals.SetVector(Ids.GradeRed, _gradeRed);
            World.ShaderGlobals.SetVector(Ids.GradeGreen, _gradeGreen);
            World.ShaderGlobals.SetVector(Ids.GradeBlue, _gradeBlue);
        }

        SetKeywordEnabled(AffineLutKeyword, affine);
        SetFogSettings(screenSpaceFog, fogStart, fogLength);
    }

    /// <summary>"_SpecDir" = the object's backward axis: light travels along forward, the highlight faces back toward it.</summary>
    public void UpdateSpecDir() => World.ShaderGlobals.SetVector(Ids.SpecDir, new Vector4(-Transform.Forward, 0f));

    public void SetFogSettings(bool enabled, float start, float length)
    {
        SetKeywordEnabled(ScreenSpaceFogKeyword, enabled);
        SetFogValues(start, length);
    }

    public void SetFogValues(float start, float length)
    {
        FogActive = length > 0f && float.IsFinite(length) && float.IsFinite(start);
        if (!FogActive && !_warnedFog)
        {
            _warnedFog = true;
            World.Log.Warning($"Light settings on '{Name}': fog length {length} and start {start} cannot make a fog; the scene is drawn without it.");
        }

        World.ShaderGlobals.SetFloat(Ids.FogStartId, FogActive ? start : 0f);
        World.ShaderGlobals.SetFloat(Ids.FogLengthId, FogActive ? length : 0f);
    }

    /// <summary>Switches any global shader keyword.</summary>
    public void SetKeywordEnabled(string key, bool value)
    {
        if (value)
        {
            World.ShaderGlobals.EnableKeyword(key);
        }
        else
        {
            World.ShaderGlobals.DisableKeyword(key);
        }
    }

    protected internal override void Awake() => Apply();

    protected internal override void OnDestroy()
    {
        if (!_applied)
        {
            return;
        }

        var render = World.RenderSettings;
        if (ReferenceEquals(render.Skybox, skybox))
        {
            render.Skybox = _previousSkybox;
        }

        SetKeywordEnabled(LutKeyword, false);
        SetKeywordEnabled(AffineLutKeyword, false);
        SetKeywordEnabled(ScreenSpaceFogKeyword, false);
        World.ShaderGlobals.SetTexture(Ids.LUTTextureId, null);
        World.ShaderGlobals.SetFloat(Ids.FogLengthId, 0f);
        World.ShaderGlobals.SetInt(Ids.UseCustomSpecDir, 0);
        _applied = false;
    }

    /// <summary>Fits the lookup once per texture; a grade that is no colour matrix keeps the per-pixel lookup.</summary>
    private bool FitAffine()
    {
        if (!ReferenceEquals(_fitted, lut))
        {
            _fitted = lut;
            _fittedAffine = lut is Texture2D strip && ColorLookupTexture.TryFitAffine(strip, lutColors, out _gradeRed, out _gradeGreen, out _gradeBlue);
        }

        return _fittedAffine;
    }

    private bool LutUsable()
    {
        string? problem = null;
        if (lut == null)
        {
            problem = "no lookup texture is set";
        }
        else if (lutColors < 2 || lut.Width != lutColors * lutColors || lut.Height != lutColors)
        {
            problem = $"the lookup texture is {lut.Width}x{lut.Height}, not {lutColors * lutColors}x{lutColors} for {lutColors} colours";
        }

        if (problem != null && !_warnedLut)
        {
            _warnedLut = true;
            World.Log.Warning($"Light settings on '{Name}': {problem}; the scene is drawn without colour grading.");
        }

        return problem == null;
    }

    /// <summary>Global shader identifiers of the scene look, resolved once.</summary>
    public static class Ids
    {
        public static readonly int UseCustomSpecDir = Shader.PropertyToId("_UseCustomSpecDir");
        public static readonly int SpecDir = Shader.PropertyToId("_SpecDir");
        public static readonly int FogStartId = Shader.PropertyToId("_FogStart");
        public static readonly int FogTopColorId = Shader.PropertyToId("_FogTopColor");
        public static readonly int FogBottomColorId = Shader.PropertyToId("_FogBottomColor");
        public static readonly int FogLengthId = Shader.PropertyToId("_FogLength");
        public static readonly int LUTTextureId = Shader.PropertyToId("_ColorGrade_LUT");
        public static readonly int LutColors = Shader.PropertyToId("_LutColors");
        public static readonly int LutIntensity = Shader.PropertyToId("_LutIntensity");
        public static readonly int GradeRed = Shader.PropertyToId("_GradeRed");
        public static readonly int GradeGreen = Shader.PropertyToId("_GradeGreen");
        public static readonly int GradeBlue = Shader.PropertyToId("_GradeBlue");
    }
}

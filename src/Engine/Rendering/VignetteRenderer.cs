using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// On a camera: builds a screen-edge frame mesh just beyond the near plane and draws it after all ordinary geometry
/// with a vignette shader. Its blend factors set both the shader's "_BlendSrc"/"_BlendDst" and the material's blend.
/// </summary>
public sealed class VignetteRenderer : SceneComponent
{
    public static readonly int MainTex = Shader.PropertyToId("_MainTex");
    public static readonly int Ratio = Shader.PropertyToId("_Ratio");
    public static readonly int Width = Shader.PropertyToId("_Width");
    public static readonly int BlendSrc = Shader.PropertyToId("_BlendSrc");
    public static readonly int BlendDst = Shader.PropertyToId("_BlendDst");
    public static readonly int Transparency = Shader.PropertyToId("_Transparency");
    public static readonly int Tint = Shader.PropertyToId("_Tint");
    public static readonly int Vertical = Shader.PropertyToId("_Vertical");

    private float _aspect;

    // The fields keep the lower-case names they are known by.
#pragma warning disable IDE1006
    public Texture? texture { get; set; }

    public Shader? shader { get; set; }

    public Color tint { get; set; } = Color.Black;

    public BlendFactor blendSrc { get; set; } = BlendFactor.SrcAlpha;

    public BlendFactor blendDst { get; set; } = BlendFactor.OneMinusSrcAlpha;

    /// <summary>Editor value; once awake, change it through <see cref="SetTransparency"/>.</summary>
    public float transparency { get; set; } = 1f;

    /// <summary>Editor value; once awake, change it through <see cref="SetWidth"/>.</summary>
    public float width { get; set; }

    public Material? material { get; private set; }

    public Camera? camera { get; private set; }

    /// <summary>The generated "Vignette" object.</summary>
    public Transform? root { get; private set; }
#pragma warning restore IDE1006

    /// <summary>The frame: two vertices per corner of the −1…1 square, outer (UV 0) then inner (UV 1), four quads.</summary>
    public static Mesh CreateMesh()
    {
        var mesh = new Mesh("Vignette");
        var corners = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) };
        var vertices = new Vector3[8];
        var uv = new Vector2[8];
        var normals = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            vertices[i] = corners[i / 2];
            uv[i] = (i & 1) == 0 ? Vector2.Zero : Vector2.One;
            normals[i] = Vector3.UnitZ;
        }

        mesh.Vertices = vertices;
        mesh.Uv0 = uv;
        mesh.Normals = normals;
        mesh.SetTriangles(0, new[] { 0, 1, 2, 1, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 7, 4, 7, 6, 6, 7, 1, 6, 1, 0 });
        return mesh;
    }

    public void SetWidth(float value)
    {
        width = value;
        material?.SetFloat(Width, value);
    }

    /// <summary>Zero hides the vignette object; anything else shows it with that strength.</summary>
    public void SetTransparency(float value)
    {
        transparency = value;
        if (root != null)
        {
            if (value == 0f)
            {
                root.SceneObject.SetActive(false);
            }
            else if (!root.SceneObject.ActiveSelf)
            {
                root.SceneObject.SetActive(true);
            }
        }

        material?.SetFloat(Transparency, value);
    }

    protected internal override void Awake()
    {
        camera = GetComponent<Camera>();
        if (camera == null || shader == null)
        {
            World.Log.Warning($"Vignette on '{Name}' needs a camera and a shader on its object; it draws nothing.");
            return;
        }

        var obj = new SceneObject("Vignette", Transform);
        root = obj.Transform;

        // This engine's cameras look along −Z: the frame goes just beyond the near plane in front of the lens.
        root.LocalPosition = new Vector3(0, 0, -(camera.NearClipPlane + 0.1f));
        obj.AddComponent<MeshFilter>().SharedMesh = CreateMesh();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        material = new Material(shader)
        {
            Name = "Vignette",
            Cull = CullMode.Off,
            DepthTest = false,
            DepthWrite = false,
        };
        material.SetTexture(MainTex, texture);
        UpdateAspect();
        material.SetColor(Tint, tint);
        material.SetFloat(Width, width);
        material.SetInt(BlendSrc, (int)blendSrc);
        material.SetInt(BlendDst, (int)blendDst);
        material.Blend = BlendMode.Custom;
        material.SourceBlend = blendSrc;
        material.DestinationBlend = blendDst;
        SetTransparency(transparency);
        material.RenderQueue = RenderQueue.Overlay;
        renderer.SharedMaterial = material;
    }

    // A resized window changes the aspect; the frame keeps an even thickness.
    protected internal override void LateUpdate()
    {
        if (camera != null && camera.Aspect != _aspect)
        {
            UpdateAspect();
        }
    }

    private void UpdateAspect()
    {
        _aspect = camera!.Aspect;
        material!.SetFloat(Ratio, _aspect);
        material.SetFloat(Vertical, _aspect <= 1f ? 1f : 0f);
    }
}

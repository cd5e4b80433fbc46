using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// The photo moment: when shown it takes the shot (the main camera's view, drawn once into a texture of its own),
/// flashes white, and pops the shot in as a print in a white frame that develops from pale to full colour.
/// </summary>
public sealed class PhotoPrint : SceneComponent
{
    public const int ShotWidth = 432;
    public const int ShotHeight = 768;
    private const float FlashTime = 0.35f;
    private const float DevelopTime = 0.7f;

    private RenderTexture? shot;
    private float elapsed;

    /// <summary>How far the scene behind the print is dimmed once it is up.</summary>
    public const float VeilAlpha = 0.3f;

    public Image? Flash { get; set; }

    /// <summary>Dims the scene behind the print as it pops in.</summary>
    public Image? Veil { get; set; }

    public RectTransform? Print { get; set; }

    public RawImage? Picture { get; set; }

    /// <summary>True when the last showing had a shot to print (false without a graphics context).</summary>
    public bool HasShot { get; private set; }

    protected override void OnEnable()
    {
        elapsed = 0f;
        HasShot = TakeShot();
        Animate();
    }

    protected override void Update()
    {
        elapsed += World.Time.DeltaTime;
        Animate();
    }

    protected override void OnDestroy()
    {
        shot?.Release();
        shot = null;
    }

    private bool TakeShot()
    {
        var camera = World.Rendering.MainCamera;
        if (camera == null || !CanvasRenderer.HasGraphicsContext() || Picture == null)
        {
            return false;
        }

        shot ??= new RenderTexture(ShotWidth, ShotHeight, 24) { Name = "PhotoPrint" };
        var target = camera.TargetTexture;
        camera.TargetTexture = shot;
        try
        {
            World.Rendering.RenderCamera(camera);
        }
        finally
        {
            camera.TargetTexture = target;
        }

        Picture.Texture = shot;
        return true;
    }

    private void Animate()
    {
        if (Flash != null)
        {
            Flash.Color = Color.White.WithAlpha(0.95f * (1f - Math.Clamp(elapsed / FlashTime, 0f, 1f)));
        }

        if (Print != null)
        {
            // Pops in a touch large after the flash and settles.
            var t = Math.Clamp((elapsed - (FlashTime * 0.4f)) / 0.25f, 0f, 1f);
            Print.LocalScale = new Vector3(t <= 0f ? 0f : 1f + (0.12f * (1f - t)));
            if (Veil != null)
            {
                Veil.Color = Veil.Color.WithAlpha(VeilAlpha * t);
            }
        }

        if (Picture != null)
        {
            // Develops from pale to full colour over its white paper, as an instant print does.
            var d = Math.Clamp(elapsed / DevelopTime, 0f, 1f);
            Picture.Color = Color.White.WithAlpha(0.4f + (0.6f * d * d));
        }
    }
}

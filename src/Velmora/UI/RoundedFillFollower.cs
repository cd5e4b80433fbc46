using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// Draws a filled bar as a nine-sliced pill that grows from the left with the fill amount of <see cref="Source"/>, so
/// the fill is rounded at both ends instead of cut square where it stops. The source image itself stays invisible.
/// </summary>
public sealed class RoundedFillFollower : SceneComponent
{
    private float shown = -1f;

    public Image? Source { get; set; }

    /// <summary>Full width of the bar in canvas units.</summary>
    public float Width { get; set; }

    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        if (Source == null || Source.FillAmount == shown)
        {
            return;
        }

        shown = Source.FillAmount;
        var rt = RectTransform;
        var height = rt.SizeDelta.Y;

        // Never narrower than its own height, so both round ends stay whole; nothing at all before the first progress.
        var width = shown <= 0f ? 0f : height + ((Width - height) * Math.Clamp(shown, 0f, 1f));
        rt.SizeDelta = new Vector2(width, height);
        if (GetComponent<Image>() is { } pill)
        {
            pill.Enabled = width > 0f;
        }
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace UI;

/// <summary>Keeps one rectangle inside the screen's safe area, on the edges chosen, re-checking every frame.</summary>
public sealed class SafeArea : SceneComponent
{
    /// <summary>The iPhone X safe areas as fractions of the screen: portrait, then landscape.</summary>
    public static readonly Rect[] NSA_iPhoneX =
    {
        new(0f, 0.04187192f, 1f, 0.9039409f),
        new(0.054187193f, 0.056f, 0.89162564f, 0.944f),
    };

    private Rect lastSafeArea = new(0, 0, 0, 0);

    public enum SimDevice
    {
        None = 0,
        iPhoneX = 1,
    }

    /// <summary>The device simulated when running inside an editor; the desktop build never is, so it stays None.</summary>
    public static SimDevice Sim { get; } = SimDevice.None;

    // The authored fields keep the lower-case names they are known by.
#pragma warning disable IDE1006
    public RectTransform? panel { get; set; }

    public bool isRunInEditor { get; set; }

    public bool confirmXmin { get; set; } = true;

    public bool confirmXmax { get; set; } = true;

    public bool confirmYmin { get; set; } = true;

    public bool confirmYmax { get; set; } = true;
#pragma warning restore IDE1006

    /// <summary>How many times anchors were applied; lets tests see that an unchanged area sets nothing.</summary>
    public int AppliedCount { get; private set; }

    protected override void Awake()
    {
        panel ??= SceneObject.RectTransform;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var safeArea = GetSafeArea();
        if (safeArea != lastSafeArea)
        {
            ApplySafeArea(safeArea);
        }
    }

    private Rect GetSafeArea()
    {
        var screen = World.Screen;
        var area = screen.SafeArea;
        if (isRunInEditor)
        {
            area = Scale(NSA_iPhoneX[0], screen);
        }

        return area;
    }

    private static Rect Scale(Rect fraction, Screen screen) =>
        new(fraction.X * screen.Width, fraction.Y * screen.Height, fraction.Width * screen.Width, fraction.Height * screen.Height);

    private void ApplySafeArea(Rect r)
    {
        lastSafeArea = r;
        var screen = World.Screen;
        var min = Vector2.Zero;
        var max = new Vector2(screen.Width, screen.Height);
        if (confirmYmax)
        {
            max.Y = r.YMax;
        }

        if (confirmYmin)
        {
            min.Y = r.Y;
        }

        if (confirmXmax)
        {
            max.X = r.XMax;
        }

        if (confirmXmin)
        {
            min.X = r.X;
        }

        var size = new Vector2(screen.Width, screen.Height);
        if (panel != null)
        {
            panel.AnchorMin = min / size;
            panel.AnchorMax = max / size;
        }

        AppliedCount++;
    }
}

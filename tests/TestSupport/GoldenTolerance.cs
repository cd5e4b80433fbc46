namespace TestSupport;

/// <summary>
/// How far a picture may stray from its golden one: the mean channel difference over the whole picture, and the
/// share of pixels whose worst channel differs by more than <see cref="PixelChannel"/>. Alpha counts only when asked.
/// </summary>
public readonly record struct GoldenTolerance(double MeanChannel, int PixelChannel, double PixelsOff, bool WithAlpha = false)
{
    /// <summary>Flat interface drawing: little noise is expected.</summary>
    public static GoldenTolerance Interface => new(1.5, 24, 0.005, WithAlpha: true);

    /// <summary>A lit, animated scene played to a moment: shading and timing noise pass, a broken look fails.</summary>
    public static GoldenTolerance Scene => new(2.0, 32, 0.01);
}

namespace Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie growing around the centre.</summary>
    Radial360,
}

namespace Velmora.Content.Characters;

/// <summary>Sub-meshes of a figure's body mesh; each gets its own material slot, and the face has its own UV island.</summary>
public static class FigureParts
{
    public const int Face = 0;
    public const int Skin = 1;
    public const int Top = 2;
    public const int Bottom = 3;
    public const int Shoes = 4;
    public const int Eyes = 5;
    public const int EyeShine = 6;
    public const int Mouth = 7;
    public const int Brows = 8;
    public const int Blush = 9;
    public const int Count = 10;

    public const string SmileShape = "smile";
    public const string BlinkShape = "blink";

    /// <summary>Index of each blend shape on the body mesh (the order the builder adds them).</summary>
    public const int SmileShapeIndex = 0;
    public const int BlinkShapeIndex = 1;
}

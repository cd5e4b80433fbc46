/*
 * Holds the shared colours that the window templates and their helpers draw with.
 */
using Engine.Core;

namespace Velmora.Content.Ui;

/// <summary>The game's soft pastel colours.</summary>
public static class Palette
{
    public static readonly Color Rose = Color.FromHex("#FF7AA2");
    public static readonly Color Lilac = Color.FromHex("#B69CFF");
    public static readonly Color Mint = Color.FromHex("#7EE0C3");
    public static readonly Color Cream = Color.FromHex("#FFF4E6");
    public static readonly Color Plum = Color.FromHex("#3B2A4A");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDeep = Color.FromHex("#E8961E");
    public static readonly Color Blush = Color.FromHex("#FFE1EA");
    /// <summary>
    /// Repeats Plum's hex instead of reading Plum, so a change to Plum has to be made here too; the
    /// low alpha lets the background show through.
    /// </summary>
    public static readonly Color Shadow = Color.FromHex("#3B2A4A").WithAlpha(0.28f);
}

using Engine.Core;
using Engine.Diagnostics;

namespace Velmora.Content.Painting;

/// <summary>
/// A small set of colours the player picks from before painting, written as "#RRGGBB" text. An entry that cannot be
/// read is logged once for the palette and replaced by the palette's default colour, so the game goes on.
/// </summary>
public sealed class ColourPalette
{
    private ColourPalette(string name, Color[] colours)
    {
        Name = name;
        Colours = colours;
    }

    public string Name { get; }

    public Color[] Colours { get; }

    public Color Default => Colours[0];

    public static ColourPalette Parse(string name, IReadOnlyList<string> entries, Color fallback, Log log)
    {
        var colours = new List<Color>();
        var bad = new List<string>();
        foreach (var entry in entries)
        {
            if (Color.TryFromHex(entry, out var colour))
            {
                colours.Add(colour);
            }
            else
            {
                bad.Add(entry);
                colours.Add(fallback);
            }
        }

        if (colours.Count == 0)
        {
            colours.Add(fallback);
            log.Error($"Palette '{name}' has no colours; using {fallback.ToHex()}.");
        }
        else if (bad.Count > 0)
        {
            log.Error($"Palette '{name}': {bad.Count} entr{(bad.Count == 1 ? "y" : "ies")} could not be read ('{string.Join("', '", bad)}'); using {fallback.ToHex()} instead.");
        }

        return new ColourPalette(name, colours.ToArray());
    }
}

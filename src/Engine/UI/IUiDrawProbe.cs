using System.Numerics;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Told of every primitive the interface draws, in raylib's top-down window space (benchmarks replay a frame's
/// quads and glyphs through bare raylib calls with it).
/// </summary>
public interface IUiDrawProbe
{
    void OnRect(Rectangle dest, Raylib_cs.Color color);

    void OnRegion(Raylib_cs.Texture2D texture, Rectangle source, Rectangle dest, Raylib_cs.Color color);

    void OnGlyph(Font font, int codepoint, Vector2 topLeft, float pixelSize, Raylib_cs.Color color);
}

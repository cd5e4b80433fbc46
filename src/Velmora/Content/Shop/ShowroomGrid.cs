/*
 * Lays out the children of its own transform as a grid centred on the parent's middle, recomputing
 * each cell in LateUpdate and writing only positions that differ.
 */
using System.Numerics;
using Engine.Core;

namespace Velmora.Content.Shop;

/// <summary>Places a page's elements in rows of <see cref="Columns"/>; pooled elements come and go, so it checks every frame.</summary>
public sealed class ShowroomGrid : SceneComponent
{
    public int Columns { get; set; } = 3;

    public Vector2 Cell { get; set; } = new(300, 228);

    public int Rows { get; set; } = 2;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.RectTransform is not { } rect)
            {
                continue;
            }

            var column = i % Columns;
            var row = i / Columns;
            // Index 4 with the defaults is column 1, row 1, so it lands at (0, -114); index 0
            // lands at (-300, 114). Rows only centres the block and does not cap it.
            var at = new Vector2((column - (Columns - 1) / 2f) * Cell.X, ((Rows - 1) / 2f - row) * Cell.Y);
            if (rect.AnchoredPosition != at)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = at;
            }
        }
    }
}

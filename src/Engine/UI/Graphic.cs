using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Something a canvas draws: a colour, whether it receives the pointer, and how it draws itself.</summary>
public abstract class Graphic : SceneComponent
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the event system may pick this graphic under the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> by a selectable's state transitions.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Whether the view point lies on this graphic; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 viewPoint) => RectTransform.ContainsViewPoint(viewPoint);

    /// <summary>Draws with the given alpha multiplier from canvas groups; called only with a GL context.</summary>
    protected internal abstract void Draw(UiDrawContext context, float alpha);

    protected Color FinalColor(float alpha)
    {
        var c = _color * StateTint;
        return c with { A = c.A * alpha };
    }
}

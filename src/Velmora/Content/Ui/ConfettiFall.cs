using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// Confetti that rains down once each time its panel opens: every piece starts above the top edge, falls with a
/// sideways flutter and fades out before it reaches the card, and then stays gone until the panel opens again.
/// </summary>
public sealed class ConfettiFall : SceneComponent
{
    /// <summary>Fall speed in canvas units a second (the slowest piece; the others are up to half as fast again).</summary>
    public const float Speed = 520f;

    private Vector2[] starts = Array.Empty<Vector2>();
    private float[] speeds = Array.Empty<float>();
    private float[] phases = Array.Empty<float>();
    private float elapsed;

    /// <summary>The pieces, children of a stretched rectangle anchored at its bottom left (positions in canvas units).</summary>
    public Image[] Pieces { get; set; } = Array.Empty<Image>();

    /// <summary>Part of the height where a piece starts to fade, and where it has faded out.</summary>
    public float FadeStart { get; set; } = 0.62f;

    public float FadeEnd { get; set; } = 0.36f;

    /// <summary>Seed of the pieces' places, so the same panel rains the same way.</summary>
    public int Seed { get; set; } = 11;

    /// <summary>True while at least one piece can still be seen.</summary>
    public bool IsFalling { get; private set; }

    /// <summary>The rain's rectangle (this object's), in canvas units: pieces start above it and fade out low in it.</summary>
    private Vector2 Area => RectTransform.Size is { X: > 0, Y: > 0 } size ? size : new Vector2(1080f, 1920f);

    private float Height => Area.Y;

    private void Prepare()
    {
        var random = new Random(Seed);
        var width = Area.X;
        starts = new Vector2[Pieces.Length];
        speeds = new float[Pieces.Length];
        phases = new float[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++)
        {
            // Spread over the width and up to a screen's third above the top, so they arrive as a shower, not a line.
            starts[i] = new Vector2(random.NextSingle() * width, Height * (1.02f + (random.NextSingle() * 0.36f)));
            speeds[i] = Speed * (1f + (random.NextSingle() * 0.5f));
            phases[i] = random.NextSingle() * MathF.Tau;
        }
    }

    protected override void OnEnable()
    {
        Prepare();
        elapsed = 0f;
        IsFalling = true;
        Place();
    }

    protected override void Update()
    {
        if (!IsFalling)
        {
            return;
        }

        elapsed += World.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var visible = false;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            var y = starts[i].Y - (speeds[i] * elapsed);
            var sway = MathF.Sin(phases[i] + (elapsed * 3.1f)) * 38f;
            piece.RectTransform.AnchoredPosition = new Vector2(starts[i].X + sway, y);

            // A paper piece turns as it falls: its width swings, never to nothing.
            var turn = MathF.Abs(MathF.Cos(phases[i] + (elapsed * 4.3f)));
            piece.RectTransform.LocalScale = new Vector3(0.35f + (0.65f * turn), 1f, 1f);

            var alpha = Math.Clamp((y - (FadeEnd * Height)) / ((FadeStart - FadeEnd) * Height), 0f, 1f);
            var c = piece.Color;
            piece.Color = new Color(c.R, c.G, c.B, alpha);
            visible |= alpha > 0f;
        }

        if (!visible && elapsed > 0f)
        {
            IsFalling = false;
        }
    }
}

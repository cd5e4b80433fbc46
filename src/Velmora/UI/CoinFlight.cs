using System.Numerics;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// Coins won fly from where the player last tapped (the claim button, as a rule) into the coin counter, and the
/// counter counts up while they land; a spend shows at once. The coins are a fixed pool on a layer above every
/// modal, so the flight is seen over a dimmed quest window too and costs nothing when idle.
/// </summary>
public sealed class CoinFlight : SceneComponent
{
    /// <summary>Seconds one coin takes from its start to the counter.</summary>
    public const float FlightTime = 0.6f;

    /// <summary>Seconds between two coins setting off.</summary>
    public const float Stagger = 0.07f;

    private Vector2[] starts = Array.Empty<Vector2>();
    private double from;
    private double to;
    private double shown;
    private long label = long.MinValue;
    private int count;
    private float elapsed;
    private float pop;

    /// <summary>A full-screen rectangle of the layer canvas, anchored at its bottom left, that holds <see cref="Coins"/>.</summary>
    public RectTransform? Layer { get; set; }

    /// <summary>The pool of coin pictures, inactive until a flight.</summary>
    public Image[] Coins { get; set; } = Array.Empty<Image>();

    /// <summary>Where the coins land: the counter's icon.</summary>
    public RectTransform? Target { get; set; }

    public ResourceWidgetView? Widget { get; set; }

    public bool IsFlying => count > 0;

    /// <summary>The amount the counter shows now (between the old and the new total while coins fly).</summary>
    public double Shown => shown;

    /// <summary>Shows <paramref name="total"/> at once, with no flight.</summary>
    public void Set(double total)
    {
        Stop();
        from = to = shown = total;
        Write(total);
    }

    /// <summary>A gain sends coins flying and counts up to <paramref name="total"/>; anything else shows at once.</summary>
    public void Show(double total)
    {
        if (total <= shown || Layer == null || Target == null || Coins.Length == 0 || !IsActiveAndEnabled)
        {
            Set(total);
            return;
        }

        // A second gain while coins fly counts on from what the counter shows now.
        Stop();
        from = shown;
        to = total;
        count = Math.Clamp(((int)(total - from) / 10) + 3, 3, Coins.Length);
        elapsed = 0f;
        if (starts.Length < Coins.Length)
        {
            starts = new Vector2[Coins.Length];
        }

        var origin = Origin();
        for (var i = 0; i < count; i++)
        {
            var angle = i * 2.399f;
            starts[i] = origin + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (18f + (i * 9f)));
            Coins[i].SceneObject.SetActive(true);
            Place(Coins[i], starts[i], 0.6f);
        }
    }

    protected override void Update()
    {
        if (pop > 0f && Target != null)
        {
            pop = MathF.Max(0f, pop - (World.Time.UnscaledDeltaTime * 4f));
            Target.LocalScale = new Vector3(1f + (0.3f * pop));
        }

        if (count == 0 || Target == null)
        {
            return;
        }

        elapsed += World.Time.UnscaledDeltaTime;
        var end = Centre(Target);
        var landed = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (elapsed - (i * Stagger)) / FlightTime;
            var coin = Coins[i];
            if (t >= 1f)
            {
                if (coin.SceneObject.ActiveSelf)
                {
                    coin.SceneObject.SetActive(false);
                    pop = 1f;
                }

                landed++;
                continue;
            }

            // A little rise first, then faster and faster into the counter along a curve.
            var e = Math.Clamp(t, 0f, 1f);
            var start = starts[i];
            var control = new Vector2(start.X, MathF.Max(start.Y, end.Y) + 60f) + ((start - end) * 0.15f);
            var k = e * e;
            var p = ((1 - k) * (1 - k) * start) + (2 * (1 - k) * k * control) + (k * k * end);
            Place(coin, p, 0.6f + (0.4f * MathF.Sin(MathF.Min(e * 3f, 1f) * MathF.PI / 2f)) - (0.25f * k));
        }

        // The count runs from the first landing to the last.
        var span = ((count - 1) * Stagger) + 0.0001f;
        var progress = Math.Clamp((elapsed - FlightTime) / span, 0f, 1f);
        shown = landed == count ? to : from + ((to - from) * progress);
        Write(shown);
        if (landed == count)
        {
            count = 0;
        }
    }

    protected override void OnDisable()
    {
        if (count > 0)
        {
            Set(to);
        }
    }

    private void Stop()
    {
        for (var i = 0; i < count; i++)
        {
            Coins[i].SceneObject.SetActive(false);
        }

        count = 0;
    }

    private void Write(double value)
    {
        // The label's text is made only when the whole number changes.
        var whole = (long)Math.Round(value);
        if (whole != label)
        {
            label = whole;
            Widget?.UpdateView(value);
        }
    }

    /// <summary>The last press, if it was on the view; the middle of the view otherwise (a reward no tap asked for).</summary>
    private Vector2 Origin()
    {
        var layer = Layer!.GetWorldRect();
        var pointer = World.Input.PointerPosition;
        return layer.Contains(pointer) && pointer != Vector2.Zero ? pointer : layer.Center;
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var r = rect.GetWorldRect();
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>Puts a coin's centre at a point of the view, in pixels from the bottom left.</summary>
    private void Place(Image coin, Vector2 view, float scale)
    {
        var layer = Layer!.GetWorldRect();
        var perUnit = Layer.Size.X > 0 ? layer.Width / Layer.Size.X : 1f;
        coin.RectTransform.AnchoredPosition = (view - new Vector2(layer.X, layer.Y)) / perUnit;
        coin.RectTransform.LocalScale = new Vector3(scale);
    }
}

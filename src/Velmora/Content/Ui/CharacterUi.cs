using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Levels;
using Game.MeshChoice;

namespace Velmora.Content.Ui;

/// <summary>
/// A character's own canvas: the tap buttons that steps wait for, the level-complete panel and the choose-mesh panel.
/// </summary>
public sealed class CharacterUi
{
    private readonly SceneObject buttonsRoot;
    private readonly Transform canvas;
    // The same picture for every character and world: drawn once, and ahead on a worker at start-up.
    private static readonly Lazy<Sprite> Hand = new(HandSprite);
    private int buttons;

    public CharacterUi(Transform characterRoot)
    {
        var canvasObject = SceneObject.CreateUi("CharacterCanvas", characterRoot);
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.SortOrder = 10;
        buttonsRoot = UiKit.Stretch("StepButtons", canvasObject.Transform);
        this.canvas = canvasObject.Transform;
        LevelComplete = BuildLevelComplete(canvasObject.Transform, "Looking fabulous", last: false);
        ChooseMesh = ChooseMeshPanelBuilder.Build(canvasObject.Transform);
    }

    public Canvas Canvas { get; }

    public LevelCompletePanel LevelComplete { get; }

    public ChooseMeshUiPanel ChooseMesh { get; }

    /// <summary>
    /// A hidden bottom sheet with a title and one round swatch button per colour, shown by the colour choice step that
    /// waits for a pick.
    /// </summary>
    public (SceneObject Root, Button[] Swatches) ColourPalette(string title, Color[] colours)
    {
        var root = UiKit.Rect($"Palette {++buttons}", buttonsRoot.Transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(-40, 520), new Vector2(0.5f, 0));
        UiKit.Picture(UiKit.Rect("Shadow", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0, 14), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true);
        UiKit.Picture(UiKit.Stretch("Face", root.Transform), SpriteKit.Panel, Palette.Cream, sliced: true);
        UiKit.Label(UiKit.Rect("Title", root.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(900, 120)), title, 62, Palette.Plum);
        var swatches = new Button[colours.Length];
        var spacing = 220f;
        for (var i = 0; i < colours.Length; i++)
        {
            var x = (i - ((colours.Length - 1) / 2f)) * spacing;
            swatches[i] = WindowLook.RoundIconButton($"Swatch {i}", root.Transform, new Vector2(0.5f, 0f), new Vector2(x, 190), 180, SpriteKit.Star, colours[i]);
        }

        root.SetActive(false);
        return (root, swatches);
    }

    /// <summary>
    /// A hidden prompt at the top of the screen for a paint step, the layer of the glows that mark where to paint, and
    /// the hint hand (anchored at the bottom left, its fingertip at the pivot) that shows the stroke.
    /// </summary>
    public (SceneObject Prompt, RectTransform Hand, RectTransform Targets) PaintPrompt(string text)
    {
        var prompt = UiKit.Rect($"Prompt {++buttons}", buttonsRoot.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(820, 110));
        UiKit.Picture(UiKit.Rect("Shadow", prompt.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -8), Vector2.Zero), SpriteKit.Pill, Palette.Shadow, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", prompt.Transform), SpriteKit.Pill, Palette.Cream, sliced: true).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Text", prompt.Transform), text, 50, Palette.Plum);
        prompt.SetActive(false);

        // Under the hand, so the hand sweeps over the glows.
        var targets = UiKit.Rect($"Paint Targets {buttons}", buttonsRoot.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        targets.SetActive(false);

        var hand = UiKit.Rect($"Hint Hand {buttons}", buttonsRoot.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(230, 230), new Vector2(0.34f, 0.94f));
        var picture = UiKit.Picture(hand, null, Color.White);
        picture.Sprite = Hand.Value;
        picture.RaycastTarget = false;
        hand.SetActive(false);
        return (prompt, hand.RectTransform!, targets.RectTransform!);
    }

    /// <summary>A hidden button near the bottom of the screen, shown by the step that waits for it.</summary>
    public Button TapButton(string caption)
    {
        var button = UiKit.ChunkyButton($"Tap {++buttons}", buttonsRoot.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(640, 170), caption, Palette.Rose, out _);
        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// A level-complete card of its own, with the level's line; the last level's card celebrates the whole makeover
    /// with confetti and a bigger title before the next character comes.
    /// </summary>
    public LevelCompletePanel LevelCompleteCard(string line, bool last) => BuildLevelComplete(canvas, line, last);

    private static LevelCompletePanel BuildLevelComplete(Transform canvas, string line, bool last)
    {
        var panelObject = UiKit.Stretch("LevelCompletePanel", canvas);
        var panel = panelObject.AddComponent<LevelCompletePanel>();
        panel.CanvasGroup = panelObject.AddComponent<CanvasGroup>();
        panel.FadeDuration = 0.3f;
        var sounds = panelObject.AddComponent<Audio.PanelSounds>();
        sounds.Panel = panel;
        sounds.Finale = last;

        // A light veil and a card in the lower third: the made-over face stays in view above it.
        UiKit.Picture(UiKit.Stretch("Dim", panelObject.Transform), null, Palette.Plum.WithAlpha(0.16f));
        if (last)
        {
            // Under the card, so what still falls past its top goes behind it.
            Confetti(panelObject.Transform);
        }

        var card = UiKit.Rect("Card", panelObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 370), new Vector2(820, 540));
        UiKit.Picture(UiKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -18), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true);
        UiKit.Picture(UiKit.Stretch("Face", card.Transform), SpriteKit.Panel, Palette.Cream, sliced: true);
        var star = UiKit.Rect("Star", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(200, 200));
        UiKit.Picture(star, SpriteKit.Star, Palette.Gold);
        UiKit.Label(UiKit.Rect("Title", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(760, 130)), last ? "MAKEOVER DONE!" : "LEVEL COMPLETE!", 80, Palette.Plum);
        UiKit.Label(UiKit.Rect("Subtitle", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(740, 70)), line, 44, Palette.Lilac, FontStyle.Regular);
        panel.NextLevelButton = UiKit.ChunkyButton("NextButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 115), new Vector2(540, 150), last ? "NEW FRIEND" : "NEXT", Palette.Mint, out _);
        panelObject.SetActive(false);
        return panel;
    }

    /// <summary>A soft gold glow with a brighter rim: where a paint step wants colour.</summary>
    public static Sprite TargetGlowSprite() => TargetGlow.Value;

    private static readonly Lazy<Sprite> TargetGlow = new(() =>
    {
        const int size = 128;
        var c = new Vector2(size / 2f);
        var canvas = new PixelCanvas(size, size, Color.White.WithAlpha(0));
        canvas.Fill(
            p => Sdf.Circle(p, c, (size / 2f) - 1),
            p =>
            {
                var d = Vector2.Distance(p, c) / (size / 2f);
                var rim = MathF.Exp(-MathF.Pow((d - 0.72f) / 0.14f, 2f));
                return Color.White.WithAlpha(Math.Clamp((0.95f * rim) + (0.12f * (1f - d)), 0f, 1f));
            },
            2f);
        return Sprite.Create(canvas.ToTexture("paint_target_glow"));
    });

    /// <summary>Draws the paint prompt's hand now, on the calling thread.</summary>
    public static void PrepareHand() => Hand.Value.Texture.Prepare();

    /// <summary>A white pointing hand with a plum outline, the index finger up.</summary>
    private static Sprite HandSprite()
    {
        const int size = 128;
        float Shape(Vector2 p, float grow)
        {
            var finger = Sdf.Segment(p, new Vector2(44, 14), new Vector2(44, 70), 12 + grow);
            var palm = Sdf.RoundedBox(p, new Vector2(62, 90), new Vector2(30 + grow, 28 + grow), 18);
            var thumb = Sdf.Segment(p, new Vector2(30, 96), new Vector2(18, 74), 9 + grow);
            return Sdf.Union(Sdf.Union(finger, palm), thumb);
        }

        var canvas = new PixelCanvas(size, size, Color.White.WithAlpha(0));
        canvas.Fill(p => Shape(p, 5), Palette.Plum);
        canvas.Fill(p => Shape(p, 0), Color.White);
        return Sprite.Create(canvas.ToTexture("hint_hand"));
    }

    /// <summary>Stars and dots that rain down over the top of the screen once when the card opens, and fade out above it.</summary>
    private static void Confetti(Transform parent)
    {
        var colours = new[] { Palette.Rose, Palette.Lilac, Palette.Mint, Palette.Gold };
        var random = new Random(11);
        var rain = UiKit.Stretch("Confetti", parent);
        var pieces = new Image[30];
        for (var i = 0; i < pieces.Length; i++)
        {
            var size = 40 + random.Next(50);
            var piece = UiKit.Rect($"Confetti {i}", rain.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(size));
            pieces[i] = UiKit.Picture(piece, i % 3 == 0 ? SpriteKit.Circle : SpriteKit.Star, colours[i % colours.Length]);
            pieces[i].RaycastTarget = false;
        }

        rain.AddComponent<ConfettiFall>().Pieces = pieces;
    }
}

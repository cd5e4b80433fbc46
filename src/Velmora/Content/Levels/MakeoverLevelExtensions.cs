/*
 * Adds two phrases to the level builder's chain, both of which prepare their content while the
 * level is being written and leave the timing to the steps. ChooseWear resolves the wardrobe's
 * options first and hands them to a choose-mesh step. BeforeAndAfter builds a hidden card on the
 * character's canvas, picture included, then adds the steps that show it, wait and hide it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Content.Ui;

namespace Velmora.Content.Levels;

/// <summary>Level-builder words of the makeover levels: wardrobe choices and the before-and-after moment.</summary>
public static class MakeoverLevelExtensions
{
    /// <summary>A choice among wardrobe pieces (hats, neckwear, jackets) that the character has not worn yet.</summary>
    public static LevelBuilder ChooseWear(this LevelBuilder level, Wardrobe wardrobe, string choice, params string[] pieces)
    {
        var options = wardrobe.Options(level.Level.Name, pieces);
        return level.Step<ChooseMeshStep>($"Choose a {choice}", s =>
        {
            // The same word names the choice in the step and selects the wardrobe's "nothing"
            // entry, so the two stay in agreement.
            s.MeshName = choice;
            s.UiPanel = level.Rig.Ui.ChooseMesh;
            s.MeshToChange = wardrobe.Nothing(choice);
            s.MeshesToChoose = options;
        });
    }

    /// <summary>
    /// Shows how the character looked when it arrived (a picture in a corner card) beside the character as it is now,
    /// waits for the player to admire it, and folds the card away again.
    /// </summary>
    public static LevelBuilder BeforeAndAfter(this LevelBuilder level, Color beforeFace, string caption)
    {
        // Built once, here, so the picture comes from the style and beforeFace and not from how
        // the character looks when the step runs. The show and hide steps share this one object.
        var card = BuildCard(level.Rig, beforeFace);
        return level
            .SetActive(card, true)
            .Wait(1.2f)
            .Button(caption)
            .SetActive(card, false);
    }

    private static SceneObject BuildCard(CharacterRig rig, Color beforeFace)
    {
        var canvas = rig.Ui.Canvas.SceneObject.Transform;
        var root = UiKit.Stretch("BeforeAndAfter", canvas);
        var card = UiKit.Rect("Before", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(240, -330), new Vector2(380, 460));
        UiKit.Picture(UiKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -14), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", card.Transform), SpriteKit.Panel, Palette.Cream, sliced: true).RaycastTarget = false;
        var picture = UiKit.Rect("Picture", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(320, 320));
        // No sprite is named in the call because the drawn picture is assigned straight after it.
        UiKit.Picture(picture, null, Color.White).Sprite = BeforePicture(rig, beforeFace);
        UiKit.Label(UiKit.Rect("Label", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(340, 70)), "BEFORE", 46, Palette.Plum);
        var after = UiKit.Rect("After", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-230, -200), new Vector2(360, 120));
        UiKit.Picture(after, SpriteKit.Pill, Palette.Rose, sliced: true).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Label", after.Transform), "AFTER!", 60, Color.White);
        after.AddComponent<Breathing>().Amplitude = 0.08f;
        // Each entry is x, y and the side of a square star.
        foreach (var (x, y, size) in new[] { (-120f, -330f, 70f), (-330f, -360f, 50f), (-80f, -90f, 44f) })
        {
            var star = UiKit.Rect("Sparkle", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(x, y), new Vector2(size));
            UiKit.Picture(star, SpriteKit.Star, Palette.Gold).RaycastTarget = false;
            star.AddComponent<Breathing>().Amplitude = 0.25f;
        }

        // Hidden until the step that shows it; left active, the card would be on screen from the
        // start of the level.
        root.SetActive(false);
        return root;
    }

    /// <summary>The figure as it first came in: its own colours, the first hairstyle, the face as it was.</summary>
    private static Sprite BeforePicture(CharacterRig rig, Color beforeFace)
    {
        var style = rig.Figure.Style;
        var figure = new FigureBuilder(style);
        var head = figure.HeadCenter;
        // Aims 0.12 below the head's centre with a factor of 1.9 on the head radius, against 0.02
        // above and 1.55 for the hairstyle pictures.
        var preview = new MeshPreviewRenderer(256, head - new Vector3(0, 0.12f, 0), style.HeadRadii.X * 1.9f, 0f);
        // A colour's position is the number of the body part it paints, so this order must follow
        // the numbering of FigureParts. Entry 0 is the face and takes beforeFace instead of the
        // skin colour. The brows, entry 8, are the hair colour at 80 percent, with alpha set back
        // to 1.
        var colours = new[] { beforeFace, Looks.ToColor(style.Skin), Looks.ToColor(style.Top), Looks.ToColor(style.Bottom), Looks.ToColor(style.Shoes), Looks.ToColor(style.Eyes), Color.White, Looks.ToColor(style.Lips), (Looks.ToColor(style.Hair) * 0.8f).WithAlpha(1f), Looks.ToColor(style.Blush) };
        for (var part = 0; part < colours.Length; part++)
        {
            preview.Draw(rig.Figure.Body, Vector3.Zero, colours[part], part);
        }

        // ChooseHairstyle skips this first hairstyle when it lists its options, so the picture
        // shows one that is not offered there.
        var first = FigureBuilder.HairNames(style)[0];
        // Hair meshes are placed at the head bone's rest position, whereas the body is drawn at
        // zero; without the offset the hair would miss the head.
        preview.Draw(rig.Figure.Hairs[first], Skeleton.RestPositions(style)[Skeleton.Head], Looks.ToColor(style.Hair));
        return preview.ToSprite($"{style.Id}_before");
    }
}

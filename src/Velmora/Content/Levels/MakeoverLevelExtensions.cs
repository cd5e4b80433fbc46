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
        var nothing = wardrobe.Nothing(choice);
        var part = choice switch
        {
            Wardrobe.Hats => LivePreviews.Part.Head,
            Wardrobe.Neckwear => LivePreviews.Part.Neck,
            _ => LivePreviews.Part.Body,
        };
        LivePreviews.For(level.Rig).Add(options, nothing, part);
        return level.Step<ChooseMeshStep>($"Choose a {choice}", s =>
        {
            s.MeshName = choice;
            s.UiPanel = level.Rig.Ui.ChooseMesh;
            s.MeshToChange = nothing;
            s.MeshesToChoose = options;
        });
    }

    /// <summary>
    /// Shows how the character looked when its story began (the picture kept then, in a card below the coin counter)
    /// beside the character as it is now, waits for the player to admire it, and folds the card away again.
    /// </summary>
    public static LevelBuilder BeforeAndAfter(this LevelBuilder level, string caption)
    {
        var card = BuildCard(level.Rig);
        return level
            .SetActive(card, true)
            .Wait(1.2f)
            .Button(caption)
            .SetActive(card, false);
    }

    /// <summary>Where the "before" card sits on the character's canvas: at the left, its top well below the coin counter.</summary>
    public static readonly Vector2 CardPosition = new(240, -500);

    private static SceneObject BuildCard(CharacterRig rig)
    {
        var canvas = rig.Ui.Canvas.SceneObject.Transform;
        var root = UiKit.Stretch("BeforeAndAfter", canvas);
        var card = UiKit.Rect("Before", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), CardPosition, new Vector2(380, 460));
        UiKit.Picture(UiKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -14), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", card.Transform), SpriteKit.Panel, Palette.Cream, sliced: true).RaycastTarget = false;
        var picture = UiKit.Rect("Picture", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(320, 320));
        var image = picture.AddComponent<RawImage>();
        image.RaycastTarget = false;
        picture.AddComponent<BeforePicture>().Shot = rig.Before;
        UiKit.Label(UiKit.Rect("Label", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(340, 70)), "BEFORE", 46, Palette.Plum);
        var after = UiKit.Rect("After", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-230, -380), new Vector2(360, 120));
        UiKit.Picture(after, SpriteKit.Pill, Palette.Rose, sliced: true).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Label", after.Transform), "AFTER!", 60, Color.White);
        after.AddComponent<Breathing>().Amplitude = 0.08f;
        foreach (var (x, y, size) in new[] { (-120f, -510f, 70f), (-330f, -540f, 50f), (-80f, -270f, 44f) })
        {
            var star = UiKit.Rect("Sparkle", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(x, y), new Vector2(size));
            UiKit.Picture(star, SpriteKit.Star, Palette.Gold).RaycastTarget = false;
            star.AddComponent<Breathing>().Amplitude = 0.25f;
        }

        root.SetActive(false);
        return root;
    }
}

/// <summary>On the "before" card's picture: shows the kept picture whenever the card comes up.</summary>
public sealed class BeforePicture : SceneComponent
{
    public BeforeShot? Shot { get; set; }

    protected override void OnEnable()
    {
        if (GetComponent<RawImage>() is { } image)
        {
            image.Texture = Shot?.Picture();
        }
    }
}

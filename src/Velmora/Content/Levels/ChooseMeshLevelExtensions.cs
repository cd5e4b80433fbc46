using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Content.Ui;

namespace Velmora.Content.Levels;

/// <summary>The choose-mesh step as a level-builder word: a hairstyle choice among the character's other hairstyles.</summary>
public static class ChooseMeshLevelExtensions
{
    public const string HairstyleChoice = "hairstyle";
    private const int PreviewSize = 192;

    // Pictures depend only on the meshes, so every copy of a character shares them.
    private static readonly ConditionalWeakTable<Mesh, Sprite> Previews = new();

    public static LevelBuilder ChooseHairstyle(this LevelBuilder level)
    {
        var rig = level.Rig;
        var names = FigureBuilder.HairNames(rig.Figure.Style);
        var options = names.Skip(1).Select(name => new ChangeableMesh(name, rig.Hairs[name], Preview(rig, name), TintedSprites.Get(SpriteKit.Panel, Palette.Rose))).ToArray();
        LivePreviews.For(rig).Add(options, rig.DefaultHair, LivePreviews.Part.Head);
        return level.Step<ChooseMeshStep>("Choose a hairstyle", s =>
        {
            s.MeshName = HairstyleChoice;
            s.UiPanel = rig.Ui.ChooseMesh;
            s.MeshToChange = rig.DefaultHair;
            s.MeshesToChoose = options;
        });
    }

    /// <summary>The hairstyle on the bare head, drawn from the meshes into a sprite.</summary>
    public static Sprite Preview(CharacterRig rig, string hair) =>
        Previews.GetValue(rig.Figure.Hairs[hair], _ => DrawPreview(rig, hair));

    private static Sprite DrawPreview(CharacterRig rig, string hair)
    {
        var style = rig.Figure.Style;
        var headBone = Skeleton.RestPositions(style)[Skeleton.Head];
        var head = new FigureBuilder(style).HeadCenter;
        var skin = Looks.ToColor(style.Skin);
        // The character's own head, skin and face (eyes, brows, mouth, blush, ears, nose), wearing the hairstyle.
        var body = rig.Figure.Body;
        return MeshPreviewRenderer.Later($"{style.Id}_{hair}_preview", PreviewSize, () => new MeshPreviewRenderer(PreviewSize, head + new Vector3(0, 0.02f, 0), style.HeadRadii.X * 1.55f)
            .Draw(body, Vector3.Zero, skin, FigureParts.Face)
            .Draw(body, Vector3.Zero, skin, FigureParts.Skin)
            .Draw(body, Vector3.Zero, Looks.ToColor(style.Top), FigureParts.Top)
            .Draw(body, Vector3.Zero, Looks.ToColor(style.Eyes), FigureParts.Eyes)
            .Draw(body, Vector3.Zero, Color.White, FigureParts.EyeShine)
            .Draw(body, Vector3.Zero, (Looks.ToColor(style.Hair) * 0.8f).WithAlpha(1f), FigureParts.Brows)
            .Draw(body, Vector3.Zero, Looks.ToColor(style.Lips), FigureParts.Mouth)
            .Draw(body, Vector3.Zero, Looks.ToColor(style.Blush), FigureParts.Blush)
            .Draw(rig.Figure.Hairs[hair], headBone, Looks.ToColor(style.Hair)));
    }
}

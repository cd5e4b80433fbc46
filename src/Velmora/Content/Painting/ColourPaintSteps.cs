using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Game.Levels.LevelSteps;
using Game.Painting;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Content.Painting;
using Velmora.Content.Ui;

namespace Velmora.Content.Painting;

/// <summary>
/// Paint steps that put colour on instead of wiping it off: lipstick on the lips, blush and eye shadow with a soft
/// brush, face paint on the cheeks. Each is a palette choice, then the colour material on the part, then the paint
/// step whose finished look is the same colour everywhere the pattern allows.
/// </summary>
public static class ColourPaintSteps
{
    public const string ColourShaderName = "Painting/Colour";

    /// <summary>
    /// The player's pick is written to this property on both materials of a step. The bake colour
    /// next to it holds the pick of an earlier step that stays underneath.
    /// </summary>
    public static readonly int PaintColorId = Shader.PropertyToId("_PaintColor");
    public static readonly int BakeColorId = Shader.PropertyToId("_BakeColor");
    private static readonly int PaintTexId = Shader.PropertyToId("_PaintTex");
    private static readonly int BakeTexId = Shader.PropertyToId("_BakeTex");
    private static readonly int FilledId = Shader.PropertyToId("_Filled");
    private static readonly int ColorId = Shader.PropertyToId("_Color");

    /// <summary>Lipstick along the lips, in one of four shades.</summary>
    public static LevelBuilder PaintLipstick(this LevelBuilder level, ColourPalette palette, out ColourLook look)
    {
        var rig = level.Rig;
        var figure = new FigureBuilder(rig.Figure.Style);
        var style = rig.Figure.Style;
        // Turns the mouth's width from a length into a fraction of a turn around the head, by
        // dividing it by the circumference 2π · HeadRadii.X.
        var width = style.MouthWidth / (MathF.Tau * style.HeadRadii.X);

        // Along the resting lips, as the figure draws them.
        var points = new[] { -0.75f, 0f, 0.75f }.Select(x => figure.HeadPoint(x * width, (0.655f - (0.012f * x * x)) * MathF.PI)).ToArray();
        var lips = rig.Looks.BodyMaterials[FigureParts.Mouth].Color;
        return level.PaintColour(new ColourPaint("Put on lipstick", "lipstick", "PICK A LIPSTICK", palette, FigureParts.Mouth, lips, Patterns.Load(level.Level.World).Full, points, 0.022f, 0.02f, Instruments.Lipstick(), Palette.Gold), out look);
    }

    /// <summary>Soft blush on both cheeks; the plain blush spots give way to it.</summary>
    public static LevelBuilder PaintBlush(this LevelBuilder level, ColourPalette palette, out ColourLook look)
    {
        var rig = level.Rig;
        var figure = new FigureBuilder(rig.Figure.Style);
        var points = new List<Vector3>();
        foreach (var side in new[] { -1f, 1f })
        {
            // Two points per cheek, the same angles mirrored by side. The side -1 comes first, so
            // its first point is also the one the brush starts near.
            points.Add(figure.HeadPoint(side * 0.08f, 0.6f * MathF.PI));
            points.Add(figure.HeadPoint(side * 0.12f, 0.62f * MathF.PI));
        }

        var skin = rig.Looks.BodyMaterials[FigureParts.Face].Color;
        level.Materials(rig.Body, (FigureParts.Blush, Hidden(level.Level.World)));
        return level.PaintColour(new ColourPaint("Brush on blush", "blush", "PICK A BLUSH", palette, FigureParts.Face, skin, Patterns.Load(level.Level.World).Cheeks, points.ToArray(), 0.045f, 0.035f, Instruments.SoftBrush(), Palette.Lilac), out look);
    }

    /// <summary>Eye shadow over both eyes, over an earlier colour on the face (the blush) that stays.</summary>
    public static LevelBuilder PaintEyeShadow(this LevelBuilder level, ColourPalette palette, ColourLook? under, out ColourLook look)
    {
        var rig = level.Rig;
        var figure = new FigureBuilder(rig.Figure.Style);
        // Eye spacing as a fraction of a turn around the head, widened by 5%. The control points
        // and the Lids pattern both use this value, so the brush path and the coloured area move
        // together when the style changes.
        var eye = rig.Figure.Style.EyeSpacing / (MathF.Tau * rig.Figure.Style.HeadRadii.X) * 1.05f;
        var points = new List<Vector3>();
        foreach (var side in new[] { -1f, 1f })
        {
            points.Add(figure.HeadPoint(side * eye * 0.7f, 0.475f * MathF.PI));
            points.Add(figure.HeadPoint(side * eye * 1.35f, 0.48f * MathF.PI));
        }

        // The base stays the plain skin colour even when blush was painted before. The blush comes
        // in through Under, as a separate layer.
        var skin = rig.Looks.BodyMaterials[FigureParts.Face].Color;
        return level.PaintColour(new ColourPaint("Dust on eye shadow", "eyeshadow", "PICK AN EYE SHADOW", palette, FigureParts.Face, skin, Patterns.Load(level.Level.World).Lids(eye), points.ToArray(), 0.03f, 0.028f, Instruments.SoftBrush(), Palette.Rose) { Under = under }, out look);
    }

    /// <summary>A painted star on each cheek, for a day at the fair.</summary>
    public static LevelBuilder PaintFaceStars(this LevelBuilder level, ColourPalette palette, out ColourLook look)
    {
        var rig = level.Rig;
        var figure = new FigureBuilder(rig.Figure.Style);
        var points = new List<Vector3>();
        foreach (var side in new[] { -1f, 1f })
        {
            points.Add(figure.HeadPoint(side * 0.095f, 0.58f * MathF.PI));
            points.Add(figure.HeadPoint(side * 0.11f, 0.63f * MathF.PI));
        }

        var skin = rig.Looks.BodyMaterials[FigureParts.Face].Color;
        // Painted stars and the plain blush spots would share the cheeks, so the spots get the
        // invisible material here as well.
        level.Materials(rig.Body, (FigureParts.Blush, Hidden(level.Level.World)));
        return level.PaintColour(new ColourPaint("Paint cheek stars", "facepaint", "PICK A FACE PAINT", palette, FigureParts.Face, skin, Patterns.Load(level.Level.World).Stars, points.ToArray(), 0.04f, 0.034f, Instruments.SoftBrush(), Palette.Mint), out look);
    }

    /// <summary>The palette choice, the colour material on the part, the camera on the face and the paint step.</summary>
    public static LevelBuilder PaintColour(this LevelBuilder level, ColourPaint paint, out ColourLook look)
    {
        var rig = level.Rig;
        var world = level.Level.World;
        var shader = world.Shaders.Find(ColourShaderName)
            ?? world.Shaders.Register(ColourShaderName, PaintLookShaderSources.LitVertex, PaintLookShaderSources.ColourFragment);
        var painting = Material(shader, paint.Key + "_painting", paint, filled: false);
        var perfect = Material(shader, paint.Key + "_done", paint, filled: true);
        var parts = rig.Looks.BodyMaterials;
        if (paint.SubMesh < parts.Length && parts[paint.SubMesh].IsKeywordEnabled(Looks.VertexLightingKeyword))
        {
            // A part lit at its vertices (dense enough) keeps that look while it is painted.
            PaintingContent.LitAtVertices(painting);
            PaintingContent.LitAtVertices(perfect);
        }
        var result = new ColourLook(paint, painting, perfect);
        look = result;

        ColourChoiceStep? choice = null;
        level.Step<ColourChoiceStep>($"Choose {paint.Key}", s =>
        {
            var panel = rig.Ui.ColourPalette(paint.Prompt, paint.Palette.Colours);
            s.ColourKey = paint.Key;
            s.Colours = paint.Palette.Colours;
            s.Panel = panel.Root;
            s.Swatches = panel.Swatches;
            s.Targets = new[] { (painting, PaintColorId), (perfect, PaintColorId) };
            choice = s;
        });
        result.Choice = choice;
        if (paint.Under?.Choice is { } earlier)
        {
            // The earlier colour stays under this one, whatever the player picked for it.
            earlier.Targets = earlier.Targets.Concat(new[] { (painting, BakeColorId), (perfect, BakeColorId) }).ToArray();
        }

        var meshObject = rig.Body.SceneObject;
        meshObject.Tag = PaintStepBuilder.PaintableTag;
        return level
            .Materials(rig.Body, (paint.SubMesh, painting))
            .CameraGlide(rig.Poses.Close)
            .Step<PaintMeshStep>(paint.Name, (step, obj) =>
            {
                step.BrushSize = paint.BrushSize;
                step.MinDistanceToPoint = paint.Reach;
                step.TextureSize = TextureSize.Medium;
                step.MeshObject = meshObject;
                step.MaterialId = paint.SubMesh;
                step.MeshRenderer = rig.Body;
                step.Collider = PaintStepBuilder.PaintSource(rig);
                step.PerfectMaterial = perfect;

                var points = new SceneObject("Control Points", meshObject.Transform);
                foreach (var p in paint.Points)
                {
                    new SceneObject("Point", points.Transform).Transform.LocalPosition = p;
                }

                step.ControlPointsRoot = points.Transform;
                var first = paint.Points[0];
                var start = new SceneObject("Instrument Start", meshObject.Transform);
                start.Transform.LocalPosition = first + new Vector3(0.08f, -0.1f, 0.12f);
                start.Transform.LocalRotation = PaintPose.FacingAway(Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f)));
                step.InstrumentStartPosition = start.Transform;
                var instrument = PaintingContent.Load(world).Instrument(paint.Name + " Instrument", obj.Transform, paint.Instrument, paint.InstrumentTint, paint.Palette.Default.WithAlpha(0.8f));
                step.InstrumentView = instrument;
                obj.AddComponent<Audio.PaintSounds>().Step = step;
                var (prompt, hand, targets) = rig.Ui.PaintPrompt(paint.Name.ToUpperInvariant() + "!");
                var hint = obj.AddComponent<UI.PaintHint>();
                hint.Step = step;
                hint.Prompt = prompt;
                hint.Hand = hand;
                hint.Targets = targets;
                hint.GlowSprite = Ui.CharacterUi.TargetGlowSprite();
                hint.Canvas = rig.Ui.Canvas;
                if (choice != null)
                {
                    // The tip and its trail show the colour picked, the colour the stroke puts on.
                    choice.OnColourChosen += c => PaintingContent.SetTipColour(instrument, c);
                }
            });
    }

    /// <summary>Draws nothing: the plain blush spots step aside for painted cheeks.</summary>
    private static Material Hidden(World world) =>
        new(world.Shaders.Get("UnlitTransparent")) { Name = "hidden", Color = new Color(0, 0, 0, 0), DepthWrite = false };

    /// <summary>
    /// Fills the colours with palette defaults, so the material is complete before the player
    /// chooses, and the choice step then overwrites them. The filled flag is 0 for the material
    /// being painted and 1 for the finished one.
    /// </summary>
    private static Material Material(Shader shader, string name, ColourPaint paint, bool filled)
    {
        var m = new Material(shader) { Name = name };
        m.SetColor(ColorId, paint.Base);
        m.SetColor(PaintColorId, paint.Palette.Default);
        m.SetTexture(PaintTexId, paint.Pattern);
        m.SetFloat(FilledId, filled ? 1f : 0f);
        if (paint.Under is { } under)
        {
            // Only the colour directly underneath is carried over, with its own pattern, so it
            // keeps its shape. Its default colour stands until the earlier choice writes the real
            // pick.
            m.SetColor(BakeColorId, under.Paint.Palette.Default);
            m.SetTexture(BakeTexId, under.Paint.Pattern);
        }
        else
        {
            // With nothing underneath, a colour of zero alpha fills the layer. The texture slot
            // still gets this step's own pattern, so it is not left unset.
            m.SetColor(BakeColorId, new Color(0, 0, 0, 0));
            m.SetTexture(BakeTexId, paint.Pattern);
        }

        return m;
    }
}

/// <summary>What one colour paint step is made of.</summary>
public sealed record ColourPaint(
    string Name,
    string Key,
    string Prompt,
    ColourPalette Palette,
    int SubMesh,
    Color Base,
    Texture2D Pattern,
    Vector3[] Points,
    float BrushSize,
    float Reach,
    Mesh Instrument,
    Color InstrumentTint)
{
    /// <summary>An earlier colour on the same part that stays under this one.</summary>
    public ColourLook? Under { get; init; }
}

/// <summary>The materials of one colour paint step and its palette choice.</summary>
public sealed class ColourLook
{
    public ColourLook(ColourPaint paint, Material painting, Material perfect)
    {
        Paint = paint;
        Painting = painting;
        Perfect = perfect;
    }

    public ColourPaint Paint { get; }

    /// <summary>
    /// Worn by the body part while the player paints. The choice step holds this same instance, so
    /// a copy would miss the picked colour.
    /// </summary>
    public Material Painting { get; }

    /// <summary>
    /// Handed to the paint step as the look to reach, with the pattern already filled in.
    /// </summary>
    public Material Perfect { get; }

    /// <summary>
    /// Null until PaintColour assigns it. A later step that names this look as its Under adds its
    /// own materials to this choice's targets.
    /// </summary>
    public ColourChoiceStep? Choice { get; set; }
}

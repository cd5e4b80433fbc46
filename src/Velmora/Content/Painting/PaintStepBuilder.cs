using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Levels.LevelSteps;
using Game.Painting;
using Velmora.Content.Characters;
using Velmora.Content.Levels;

namespace Velmora.Content.Painting;

/// <summary>
/// Paint steps for the level builder: the face's dirty look goes on, the camera frames the face, and the player
/// wipes it clean with an instrument until every control point over the face is reached.
/// </summary>
public static class PaintStepBuilder
{
    public const string PaintableTag = "PaintableMesh";

    /// <summary>The man's step: mud on the face, washed off with a sponge.</summary>
    public static LevelBuilder WashMuddyFace(this LevelBuilder level)
    {
        var content = PaintingContent.Load(level.Level.World);
        var skin = level.Rig.Looks.BodyMaterials[FigureParts.Face].Color;
        return level.PaintFace(
            "Wash the mud off",
            content.DirtyFace("face_muddy", skin, PaintingContent.MudColor, content.MudTexture),
            content.CleanFace("face_clean", skin),
            PaintingContent.Sponge(0.07f),
            Color.FromHex("#FFD766"),
            new Color(1f, 1f, 1f, 0.8f),
            TextureSize.Medium);
    }

    /// <summary>The girl's step: a mint clay mask, wiped off with a cotton pad.</summary>
    public static LevelBuilder WipeClayMask(this LevelBuilder level)
    {
        var content = PaintingContent.Load(level.Level.World);
        var skin = level.Rig.Looks.BodyMaterials[FigureParts.Face].Color;
        return level.PaintFace(
            "Wipe the clay mask off",
            content.DirtyFace("face_clay", skin, Color.FromHex("#7EE0C3").WithAlpha(0.95f), content.ClayTexture),
            content.CleanFace("face_glow", skin),
            PaintingContent.CottonPad(0.032f),
            Color.FromHex("#FF7AA2"),
            Color.FromHex("#B69CFF").WithAlpha(0.8f),
            TextureSize.Medium);
    }

    /// <summary>
    /// Puts <paramref name="dirty"/> on the face slot, frames the face and adds the paint step over the front of the
    /// face, finishing with <paramref name="perfect"/>.
    /// </summary>
    public static LevelBuilder PaintFace(this LevelBuilder level, string name, Material dirty, Material perfect, Mesh instrumentModel, Color instrumentTint, Color bubbles, TextureSize textureSize)
    {
        var rig = level.Rig;
        var meshObject = rig.Body.SceneObject;
        meshObject.Tag = PaintableTag;
        var paintSource = PaintSource(rig);
        var front = FrontOfFace(rig.Figure.Body, FigureParts.Face);

        return level
            .Materials(rig.Body, (FigureParts.Face, dirty))
            .Step<TakeBeforeShotStep>("Keep the before picture", s => s.Shot = rig.Before)
            .CameraGlide(rig.Poses.Face)
            .Step<PaintMeshStep>(name, (step, obj) =>
            {
                var radius = front.Radius;
                step.BrushSize = radius * 0.3f;
                step.MinDistanceToPoint = radius * 0.32f;
                step.TextureSize = textureSize;
                step.MeshObject = meshObject;
                step.MaterialId = FigureParts.Face;
                step.MeshRenderer = rig.Body;
                step.Collider = paintSource;
                step.PerfectMaterial = perfect;

                var points = new SceneObject("Control Points", meshObject.Transform);
                foreach (var p in front.Points)
                {
                    new SceneObject("Point", points.Transform).Transform.LocalPosition = p;
                }

                step.ControlPointsRoot = points.Transform;
                var start = new SceneObject("Instrument Start", meshObject.Transform);
                start.Transform.LocalPosition = front.Centre + new Vector3(radius * 0.9f, -radius * 1.1f, radius * 1.3f);
                start.Transform.LocalRotation = PaintPose.FacingAway(Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f)));
                step.InstrumentStartPosition = start.Transform;
                step.InstrumentView = PaintingContent.Load(obj.World).Instrument(name + " Instrument", obj.Transform, instrumentModel, instrumentTint, bubbles);
                obj.AddComponent<Audio.PaintSounds>().Step = step;
                var (prompt, hand, targets) = rig.Ui.PaintPrompt(name.ToUpperInvariant() + "!");
                var hint = obj.AddComponent<UI.PaintHint>();
                hint.Step = step;
                hint.Prompt = prompt;
                hint.Hand = hand;
                hint.Targets = targets;
                hint.GlowSprite = Ui.CharacterUi.TargetGlowSprite();
                hint.Canvas = rig.Ui.Canvas;
            });
    }

    /// <summary>
    /// The mesh the paint steps draw in texture space: the body with its sub-meshes. The character's own collider merges
    /// them into one, so this one is kept disabled and never hit; rays still go to the character's collider.
    /// </summary>
    internal static MeshCollider PaintSource(CharacterRig rig)
    {
        var obj = rig.Body.SceneObject;
        var existing = new List<MeshCollider>();
        obj.GetComponents(existing);
        foreach (var c in existing)
        {
            if (!c.Enabled && ReferenceEquals(c.SharedMesh, rig.Figure.Body))
            {
                return c;
            }
        }

        var source = obj.AddComponent<MeshCollider>();
        source.SharedMesh = rig.Figure.Body;
        source.Enabled = false;
        return source;
    }

    /// <summary>Control points over the front of a sub-mesh: one vertex near the middle of each cell of a 3 x 3 grid.</summary>
    internal static (Vector3 Centre, float Radius, List<Vector3> Points) FrontOfFace(Mesh mesh, int subMesh)
    {
        var tris = mesh.GetTriangles(subMesh);
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var used = new HashSet<int>(tris);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var i in used)
        {
            min = Vector3.Min(min, verts[i]);
            max = Vector3.Max(max, verts[i]);
        }

        var centre = (min + max) * 0.5f;
        var radius = (max.X - min.X) * 0.5f;
        var front = used.Where(i => normals.Length == verts.Length && normals[i].Z > 0.6f && verts[i].Y > centre.Y - (radius * 0.75f)).ToList();
        var fMin = new Vector2(float.MaxValue);
        var fMax = new Vector2(float.MinValue);
        foreach (var i in front)
        {
            fMin = Vector2.Min(fMin, new Vector2(verts[i].X, verts[i].Y));
            fMax = Vector2.Max(fMax, new Vector2(verts[i].X, verts[i].Y));
        }

        var points = new List<Vector3>();
        for (var gy = 0; gy < 3; gy++)
        {
            for (var gx = 0; gx < 3; gx++)
            {
                var target = new Vector2(
                    MathUtil.Lerp(fMin.X, fMax.X, (gx + 0.5f) / 3f),
                    MathUtil.Lerp(fMin.Y, fMax.Y, (gy + 0.5f) / 3f));
                var best = -1;
                var bestD = float.MaxValue;
                foreach (var i in front)
                {
                    var d = Vector2.DistanceSquared(new Vector2(verts[i].X, verts[i].Y), target);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }

                if (best >= 0)
                {
                    points.Add(verts[best]);
                }
            }
        }

        return (centre, radius, points);
    }
}

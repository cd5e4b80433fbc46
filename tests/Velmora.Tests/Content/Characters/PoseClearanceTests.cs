using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Game.Character;
using Velmora.Content.Characters;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// Every frame of every shipped animation, for both figures: the hands stay out of the head (with its hair) and out of
/// the body, and each sleeve stays on its shoulder and keeps to its upper arm. The skeleton is the characters' own, the
/// clips the shipped ones, sampled at 60 frames a second; the sleeves are the body mesh's own, skinned as the game does.
/// </summary>
public sealed class PoseClearanceTests
{
    public static TheoryData<string> Figures => new() { CharacterIds.Man, CharacterIds.Girl };

    [Theory]
    [MemberData(nameof(Figures))]
    public void No_shipped_frame_puts_a_hand_inside_the_head_or_the_body(string id)
    {
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;
        var offenders = Sweep(style, CharacterAnimations.Create(style.Id, Skeleton.RestPositions(style)[Skeleton.Hips].Y));

        // An empty list passes. On failure the first eight hits are shown, as one bad pose usually
        // spans many neighbouring frames.
        Assert.True(offenders.Count == 0, string.Join("\n", offenders.Take(8)));
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void No_shipped_frame_puts_a_hand_through_a_worn_hat(string id)
    {
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;

        var offenders = Sweep(style, CharacterAnimations.Create(style.Id, Skeleton.RestPositions(style)[Skeleton.Hips].Y), hats: HatPoints(style));

        Assert.True(offenders.Count == 0, string.Join("\n", offenders.Take(8)));
    }

    [Fact]
    public void The_check_finds_a_hand_pressed_into_the_head()
    {
        // A made-up clip that swings the right arm up across the face: the sweep must report it.
        var style = global::Velmora.Content.Characters.Characters.Man;
        var controller = new AnimatorController("bad");
        var clip = new AnimationClip("bad");
        var curve = new AnimationCurve();
        curve.AddKey(0, -4f);
        curve.AddKey(0.5f, -172f);
        clip.SetCurve("Hips/Spine/ArmRight", "localEulerAngles.z", curve);
        var tilt = new AnimationCurve();
        tilt.AddKey(0, 0f);
        tilt.AddKey(0.5f, -14f);
        clip.SetCurve("Hips/Spine/Neck/Head", "localEulerAngles.z", tilt);
        controller.AddState("bad", clip);

        var offenders = Sweep(style, controller);

        Assert.Contains(offenders, o => o.Contains("right hand in the head"));
        Assert.Contains(Sweep(style, controller, hats: HatPoints(style)), o => o.Contains("right hand through the"));
    }

    /// <summary>
    /// Points over every hat's surface (mesh space), at the highest and the lowest place it sits on the figure's
    /// hairstyles, spaced well under a hand's size.
    /// </summary>
    private static Dictionary<string, Vector3[]> HatPoints(FigureStyle style)
    {
        var figure = FigureBuilder.Build(style);
        var headBone = Skeleton.RestPositions(style)[Skeleton.Head];
        var head = new Engine.Physics.MeshBvh(figure.Body.Vertices, figure.Body.GetTriangles(FigureParts.Face));
        var points = new Dictionary<string, Vector3[]>();
        foreach (var name in HatShapes.Names)
        {
            var hat = HatShapes.Build(style, name)!.Value;
            var parts = hat.Parts.Select(p => p.Mesh).ToArray();
            var drops = FigureBuilder.HairNames(style).Select(h => hat.Shell.Fit(parts, figure.Hairs[h], headBone, head).Drop).ToArray();
            var list = new List<Vector3>();
            foreach (var mesh in parts)
            {
                var v = mesh.Vertices;
                var tris = mesh.GetAllTriangles();
                for (var t = 0; t + 2 < tris.Length; t += 3)
                {
                    for (var a = 0; a <= 3; a++)
                    {
                        for (var b = 0; a + b <= 3; b++)
                        {
                            var p = ((v[tris[t]] * a) + (v[tris[t + 1]] * b) + (v[tris[t + 2]] * (3 - a - b))) / 3f;
                            list.Add(p - new Vector3(0, drops.Min(), 0));
                            list.Add(p - new Vector3(0, drops.Max(), 0));
                        }
                    }
                }
            }

            points[name] = list.ToArray();
        }

        return points;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void No_shipped_frame_parts_a_sleeve_from_its_shoulder_or_its_arm(string id)
    {
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;
        var body = FigureBuilder.Build(style).Body;

        var offenders = Sweep(style, CharacterAnimations.Create(style.Id, Skeleton.RestPositions(style)[Skeleton.Hips].Y), body);

        Assert.True(offenders.Count == 0, string.Join("\n", offenders.Take(8)));
    }

    /// <summary>Sleeves spoiled on purpose: the sweep over the shipped clips must report each.</summary>
    public static TheoryData<string, string> SpoiledSleeves => new()
    {
        // Half on the body, half on the arm: a raised arm pulls the sleeve into a pinched pod.
        { "blended", "leaves its upper arm" },
        // Hung five centimetres out from the shoulder joint.
        { "moved out", "off its shoulder" },
    };

    [Theory]
    [MemberData(nameof(SpoiledSleeves))]
    public void The_check_finds_a_spoiled_sleeve(string spoil, string expected)
    {
        var style = global::Velmora.Content.Characters.Characters.Man;
        var body = FigureBuilder.Build(style).Body;
        var weights = body.BoneWeights;
        var vertices = body.Vertices;
        foreach (var i in SleeveVertices(body, Skeleton.ArmRight))
        {
            if (spoil == "blended")
            {
                weights[i] = new BoneWeight { BoneIndex0 = Skeleton.Spine, Weight0 = 0.5f, BoneIndex1 = Skeleton.ArmRight, Weight1 = 0.5f };
            }
            else
            {
                vertices[i] += new Vector3(-0.05f, 0, 0);
            }
        }

        body.BoneWeights = weights;
        body.Vertices = vertices;

        var offenders = Sweep(style, CharacterAnimations.Create(style.Id, Skeleton.RestPositions(style)[Skeleton.Hips].Y), body);

        Assert.Contains(offenders, o => o.Contains("right sleeve " + expected));
        Assert.DoesNotContain(offenders, o => o.Contains("left sleeve"));
    }

    /// <summary>Vertices of the top that the given arm bone moves: that arm's sleeve.</summary>
    private static HashSet<int> SleeveVertices(Mesh body, int arm)
    {
        var weights = body.BoneWeights;
        var sleeve = new HashSet<int>();
        foreach (var i in body.GetTriangles(FigureParts.Top))
        {
            var w = weights[i];
            if ((w.BoneIndex0 == arm && w.Weight0 > 0) || (w.BoneIndex1 == arm && w.Weight1 > 0))
            {
                sleeve.Add(i);
            }
        }

        return sleeve;
    }

    private static List<string> Sweep(FigureStyle style, AnimatorController controller, Mesh? mesh = null, Dictionary<string, Vector3[]>? hats = null)
    {
        using var host = new HeadlessHost();
        var figure = new FigureBuilder(style);
        var rest = Skeleton.RestPositions(style);
        var body = new SceneObject("Body");
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        var bones = new Transform[Skeleton.Names.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var parent = Skeleton.Parents[i] < 0 ? body.Transform : bones[Skeleton.Parents[i]];
            bones[i] = new SceneObject(Skeleton.Names[i], parent).Transform;
            bones[i].Position = rest[i];
        }

        var offenders = new List<string>();
        var deformer = mesh == null ? null : new SkinnedMeshDeformer(mesh);
        var sleeves = mesh == null ? null : new[] { (Skeleton.ArmLeft, "left", SleeveVertices(mesh, Skeleton.ArmLeft)), (Skeleton.ArmRight, "right", SleeveVertices(mesh, Skeleton.ArmRight)) };
        var boneMatrices = new Matrix4x4[bones.Length];
        foreach (var state in controller.States)
        {
            animator.Play(state.Name, -1, 0f);
            var length = state.Clip?.Length ?? 0f;
            for (var t = 0f; t <= length + 1e-4f; t += 1f / 60f)
            {
                animator.Advance(t == 0f ? 0f : 1f / 60f);
                foreach (var (side, bone, label) in new[] { (1f, Skeleton.ArmLeft, "left"), (-1f, Skeleton.ArmRight, "right") })
                {
                    // Skinning: a vertex follows its bone from the bone's rest position.
                    var hand = bones[bone].TransformPoint(figure.HandCenter(side) - rest[bone]);
                    var inHead = bones[Skeleton.Head].InverseTransformPoint(hand) + rest[Skeleton.Head];
                    var inBody = bones[Skeleton.Spine].InverseTransformPoint(hand) + rest[Skeleton.Spine];
                    if (figure.HeadReaches(inHead, figure.HandRadius))
                    {
                        offenders.Add($"{style.Id} '{state.Name}' at {t:F2} s: {label} hand in the head at {inHead}");
                    }

                    foreach (var (hat, points) in hats ?? new Dictionary<string, Vector3[]>())
                    {
                        var reach = figure.HandRadius * figure.HandRadius;
                        if (points.Any(p => Vector3.DistanceSquared(p, inHead) < reach))
                        {
                            offenders.Add($"{style.Id} '{state.Name}' at {t:F2} s: {label} hand through the {hat}");
                        }
                    }

                    if (figure.TorsoReaches(inBody, figure.HandRadius))
                    {
                        offenders.Add($"{style.Id} '{state.Name}' at {t:F2} s: {label} hand in the body at {inBody}");
                    }
                }

                if (deformer != null)
                {
                    for (var b = 0; b < bones.Length; b++)
                    {
                        boneMatrices[b] = bones[b].LocalToWorldMatrix;
                    }

                    deformer.Deform(boneMatrices, Matrix4x4.Identity);
                    foreach (var (arm, label, sleeve) in sleeves!)
                    {
                        CheckSleeve(figure, mesh!, deformer.Positions, bones, rest, arm, sleeve, $"{style.Id} '{state.Name}' at {t:F2} s: {label} sleeve", offenders);
                    }
                }
            }
        }

        return offenders;
    }

    /// <summary>
    /// A sleeve is on its shoulder when some of it reaches into the body's shoulder (within half a centimetre), and keeps
    /// to its upper arm when every vertex stays within half a centimetre of where the arm bone alone would carry it.
    /// </summary>
    private static void CheckSleeve(FigureBuilder figure, Mesh body, Vector3[] skinned, Transform[] bones, Vector3[] rest, int arm, HashSet<int> sleeve, string what, List<string> offenders)
    {
        var rests = body.Vertices;
        var onShoulder = false;
        var worst = 0f;
        foreach (var i in sleeve)
        {
            var inBody = bones[Skeleton.Spine].InverseTransformPoint(skinned[i]) + rest[Skeleton.Spine];
            onShoulder |= figure.TorsoReaches(inBody, 0.005f);
            var carried = bones[arm].TransformPoint(rests[i] - rest[arm]);
            worst = MathF.Max(worst, Vector3.Distance(carried, skinned[i]));
        }

        if (!onShoulder)
        {
            offenders.Add($"{what} off its shoulder");
        }

        if (worst > 0.005f)
        {
            offenders.Add($"{what} leaves its upper arm by {worst * 100f:F1} cm");
        }
    }
}

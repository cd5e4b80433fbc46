/*
 * Plays animation clips on a bare skeleton and tests, frame by frame, whether a hand sphere
 * reaches the head or torso shapes that FigureBuilder describes. Sweep does the work: it builds
 * the bones, steps the animator through the controller's states and returns one text line per hit.
 * One test expects no hits from the shipped clips. The other feeds in a clip that must hit, which
 * proves that an empty result means something.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosts;
using Game.Character;
using Velmora.Content.Characters;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// Every frame of every shipped animation, for both figures: the hands stay out of the head (with its hair) and out of
/// the body. The skeleton is the characters' own, the clips the shipped ones, sampled at 60 frames a second.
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

    [Fact]
    public void The_check_finds_a_hand_pressed_into_the_head()
    {
        // A made-up clip that swings the right arm up across the face: the sweep must report it.
        var style = global::Velmora.Content.Characters.Characters.Man;
        var controller = new AnimatorController("bad");
        var clip = new AnimationClip("bad");
        var curve = new AnimationCurve();
        // The arm swings from 4 to 172 degrees in half a second, nearly straight up, while the
        // head tilts 14 degrees the same way round.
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
    }

    /// <summary>
    /// Returns a line for each hand, body part and frame that collide, so one frame can add up to
    /// four. No mesh is built, only bones and the builder's measurements.
    /// </summary>
    private static List<string> Sweep(FigureStyle style, AnimatorController controller)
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
            // A parent index below zero marks a root bone, which hangs from the body. Parents must
            // come before their children in Skeleton.Names, or the parent's slot would still be
            // null here.
            var parent = Skeleton.Parents[i] < 0 ? body.Transform : bones[Skeleton.Parents[i]];
            bones[i] = new SceneObject(Skeleton.Names[i], parent).Transform;
            // Rest positions are in figure space, not relative to the parent, so Position is set
            // and not LocalPosition.
            bones[i].Position = rest[i];
        }

        var offenders = new List<string>();
        foreach (var state in controller.States)
        {
            animator.Play(state.Name, -1, 0f);
            // A state without a clip counts as 0 seconds long and is still checked once, at its
            // start.
            var length = state.Clip?.Length ?? 0f;
            // The small margin keeps the last frame when the summed steps overshoot by rounding. A
            // 0.5 s clip gives 31 samples, from 0 to 30 sixtieths.
            for (var t = 0f; t <= length + 1e-4f; t += 1f / 60f)
            {
                // The first pass advances by zero, so the opening pose is applied and tested
                // before time moves.
                animator.Advance(t == 0f ? 0f : 1f / 60f);
                foreach (var (side, bone, label) in new[] { (1f, Skeleton.ArmLeft, "left"), (-1f, Skeleton.ArmRight, "right") })
                {
                    // Skinning: a vertex follows its bone from the bone's rest position.
                    var hand = bones[bone].TransformPoint(figure.HandCenter(side) - rest[bone]);
                    // The head and torso shapes are described at rest, so the posed hand is
                    // carried back through the bone into rest space. The test then stays right
                    // however the head or spine has turned.
                    var inHead = bones[Skeleton.Head].InverseTransformPoint(hand) + rest[Skeleton.Head];
                    var inBody = bones[Skeleton.Spine].InverseTransformPoint(hand) + rest[Skeleton.Spine];
                    if (figure.HeadReaches(inHead, figure.HandRadius))
                    {
                        offenders.Add($"{style.Id} '{state.Name}' at {t:F2} s: {label} hand in the head at {inHead}");
                    }

                    if (figure.TorsoReaches(inBody, figure.HandRadius))
                    {
                        offenders.Add($"{style.Id} '{state.Name}' at {t:F2} s: {label} hand in the body at {inBody}");
                    }
                }
            }
        }

        return offenders;
    }
}

/*
 * Builds the animator controller that moves a figure: six clips, each a set of curves that write
 * absolute local values to bones or a blend shape. Create registers one state per clip, and the
 * clip methods lay out their time and value pairs through Keys. Clips that move the arms start
 * from the same rest, 4 degrees on the left and -4 on the right, so one can follow another from a
 * common pose. CharacterTemplate calls Create for every copy it builds, and the levels choose a
 * motion by the public constants.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Timing;

namespace Velmora.Content.Characters;

/// <summary>The animator states every figure has, authored as keyframed curves on its bones and blend shapes.</summary>
public static class CharacterAnimations
{
    public const string Default = "default";
    public const string Happy = "happy";
    public const string Wave = "wave";
    public const string Spin = "spin";
    public const string Nod = "nod";
    public const string Pose = "pose";

    /// <summary>
    /// Paths run from the object that holds the animator, which is Body in CharacterTemplate, down
    /// through child names. They must match the names and parents of the bones made there; Mesh is
    /// the skinned mesh object that sits beside the hips under Body.
    /// </summary>
    private const string Hips = "Hips";
    private const string Spine = "Hips/Spine";
    private const string Head = "Hips/Spine/Neck/Head";
    private const string ArmLeft = "Hips/Spine/ArmLeft";
    private const string ArmRight = "Hips/Spine/ArmRight";
    private const string Mesh = "Mesh";

    /// <summary>
    /// hipsY is the resting height of the hips bone, needed because the jump's curve replaces that
    /// height instead of adding to it.
    /// </summary>
    public static AnimatorController Create(string name, float hipsY)
    {
        var controller = new AnimatorController(name);
        controller.AddState(Default, Idle(hipsY));
        controller.AddState(Happy, HappyJump(hipsY));
        controller.AddState(Wave, WaveHand());
        controller.AddState(Spin, SpinAround());
        controller.AddState(Nod, NodHead());
        controller.AddState(Pose, StrikePose());
        return controller;
    }

    /// <summary>Gentle breathing and a slow head sway, looping.</summary>
    private static AnimationClip Idle(float hipsY)
    {
        // Every curve ends on the value it started with, so the loop restarts each 2.8 seconds
        // without a visible jump.
        var clip = new AnimationClip(Default, isLooping: true);
        clip.SetCurve(Spine, "localScale.y", Keys((0, 1f), (1.4f, 1.015f), (2.8f, 1f)));
        clip.SetCurve(Head, "localEulerAngles.z", Keys((0, 0f), (1.4f, 2.5f), (2.8f, 0f)));
        clip.SetCurve(ArmLeft, "localEulerAngles.z", Keys((0, 4f), (1.4f, 6f), (2.8f, 4f)));
        clip.SetCurve(ArmRight, "localEulerAngles.z", Keys((0, -4f), (1.4f, -6f), (2.8f, -4f)));
        return clip;
    }

    /// <summary>Two bounces with the arms up and a big smile, then back to rest; the hands stay under a sun hat's brim.</summary>
    private static AnimationClip HappyJump(float hipsY)
    {
        var clip = new AnimationClip(Happy);
        // Each bounce peaks 0.09 above rest and lands at 0.5 and 1.0 seconds: with hipsY at 0.5
        // the hips go 0.5, 0.59, 0.5, 0.59, 0.5. The last key holds them still while the arms
        // finish coming down at 1.4.
        clip.SetCurve(Hips, "localPosition.y", Keys((0, hipsY), (0.25f, hipsY + 0.09f), (0.5f, hipsY), (0.75f, hipsY + 0.09f), (1.0f, hipsY), (1.4f, hipsY)));
        clip.SetCurve(ArmLeft, "localEulerAngles.z", Keys((0, 4f), (0.25f, 116f), (0.5f, 100f), (0.75f, 116f), (1.1f, 30f), (1.4f, 4f)));
        clip.SetCurve(ArmRight, "localEulerAngles.z", Keys((0, -4f), (0.25f, -116f), (0.5f, -100f), (0.75f, -116f), (1.1f, -30f), (1.4f, -4f)));
        clip.SetCurve(Head, "localEulerAngles.x", Keys((0, 0f), (0.25f, -8f), (0.5f, 0f), (0.75f, -8f), (1.4f, 0f)));
        clip.SetCurve(Mesh, "blendShape." + FigureParts.SmileShape, Keys((0, 0f), (0.2f, 100f), (1.1f, 100f), (1.4f, 0f)));
        return clip;
    }

    private static AnimationClip WaveHand()
    {
        var clip = new AnimationClip(Wave);
        // The left arm has no curve in this clip; the right one swings between -118 and -98
        // degrees and is back at rest at 1.5 seconds.
        clip.SetCurve(ArmRight, "localEulerAngles.z", Keys((0, -4f), (0.3f, -118f), (0.5f, -98f), (0.7f, -118f), (0.9f, -98f), (1.1f, -118f), (1.5f, -4f)));
        clip.SetCurve(Head, "localEulerAngles.z", Keys((0, 0f), (0.3f, -6f), (1.1f, -6f), (1.5f, 0f)));
        clip.SetCurve(Mesh, "blendShape." + FigureParts.SmileShape, Keys((0, 0f), (0.3f, 70f), (1.1f, 70f), (1.5f, 0f)));
        return clip;
    }

    private static AnimationClip SpinAround()
    {
        var clip = new AnimationClip(Spin);
        // A full 360 degrees ends facing the way it began, so the figure needs no turn back
        // afterwards.
        clip.SetCurve(Hips, "localEulerAngles.y", Keys((0, 0f), (0.9f, 360f)));
        clip.SetCurve(ArmLeft, "localEulerAngles.z", Keys((0, 4f), (0.45f, 60f), (0.9f, 4f)));
        clip.SetCurve(ArmRight, "localEulerAngles.z", Keys((0, -4f), (0.45f, -60f), (0.9f, -4f)));
        return clip;
    }

    private static AnimationClip NodHead()
    {
        var clip = new AnimationClip(Nod);
        clip.SetCurve(Head, "localEulerAngles.x", Keys((0, 0f), (0.2f, 12f), (0.4f, 0f), (0.6f, 12f), (0.8f, 0f)));
        return clip;
    }

    /// <summary>
    /// A proud pose on the podium: one arm out from the hip, the other raised high to the side, the head tilted away
    /// from the raised hand so the hand stays clear of the hair.
    /// </summary>
    private static AnimationClip StrikePose()
    {
        var clip = new AnimationClip(Pose);
        // The last two keys of each curve are equal, so the pose is reached at 0.4 seconds, held
        // to 1.2 and left in place: unlike the other clips, this one does not end at rest.
        clip.SetCurve(ArmLeft, "localEulerAngles.z", Keys((0, 4f), (0.4f, 35f), (1.2f, 35f)));
        clip.SetCurve(ArmRight, "localEulerAngles.z", Keys((0, -4f), (0.4f, -120f), (1.2f, -120f)));
        clip.SetCurve(Head, "localEulerAngles.z", Keys((0, 0f), (0.4f, -6f), (1.2f, -6f)));
        clip.SetCurve(Spine, "localEulerAngles.z", Keys((0, 0f), (0.4f, -4f), (1.2f, -4f)));
        clip.SetCurve(Mesh, "blendShape." + FigureParts.SmileShape, Keys((0, 0f), (0.4f, 60f), (1.2f, 60f)));
        return clip;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        // Keys are added in the order given, and the clips list them by rising time.
        var curve = new AnimationCurve();
        foreach (var (time, value) in keys)
        {
            curve.AddKey(time, value);
        }

        return curve;
    }
}

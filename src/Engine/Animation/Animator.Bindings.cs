/*
 * Turns the curves of a clip into arrays of resolved transforms and blend shapes that Apply can
 * walk each frame without path or name lookups. Advance fetches the binding of the current clip
 * through GetBinding, which calls Resolve when the cache has no entry that fits. Moving or adding
 * objects below the animator does not touch the cache, so it takes a call such as Rebind for
 * targets to be looked up again.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Animation;

public sealed partial class Animator
{
    private ClipBinding GetBinding(AnimationClip clip)
    {
        // A version mismatch counts as a miss, and the new binding then overwrites the stale one
        // under the same clip key.
        if (_bindings.TryGetValue(clip, out var binding) && binding.ClipVersion == clip.Version)
        {
            return binding;
        }

        binding = Resolve(clip);
        _bindings[clip] = binding;
        return binding;
    }

    // Runs once per clip (and again after the clip's curves change): everything per frame then works on resolved targets.
    private ClipBinding Resolve(AnimationClip clip)
    {
        var tracks = new List<TransformTrack>();
        var shapes = new List<ShapeTrack>();
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? Transform : Transform.FindPath(curve.Path);
            if (target == null)
            {
                // The binding is cached without this curve, so the warning appears once per
                // resolve and not every frame.
                World.Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates '{curve.Path}', which is not below it.");
                continue;
            }

            if (curve.Property == AnimatedProperty.BlendShape)
            {
                var shapeTarget = target.SceneObject.GetComponent<IBlendShapeTarget>();
                // The -1 also covers a missing component, so both failures end in the same
                // warning. ClipCurve.Parse sets the name for every BlendShape curve it accepts.
                var index = shapeTarget?.GetBlendShapeIndex(curve.BlendShapeName!) ?? -1;
                if (shapeTarget == null || index < 0)
                {
                    World.Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates blend shape '{curve.BlendShapeName}' that '{target.Name}' does not have.");
                    continue;
                }

                shapes.Add(new ShapeTrack(shapeTarget, index, curve.Curve));
                continue;
            }

            // Curves on one transform share a track, so Apply handles each property in one go:
            // localPosition.x and localPosition.y on "arm" fill Position[0] and Position[1] of the
            // same track.
            var track = tracks.Find(t => t.Target == target);
            if (track == null)
            {
                track = new TransformTrack(target, target == Transform);
                tracks.Add(track);
            }

            track.Set(curve.Property, curve.Component, curve.Curve);
        }

        return new ClipBinding(clip.Version, tracks.ToArray(), shapes.ToArray());
    }

    private sealed class ClipBinding
    {
        public ClipBinding(int clipVersion, TransformTrack[] tracks, ShapeTrack[] shapes)
        {
            ClipVersion = clipVersion;
            Tracks = tracks;
            Shapes = shapes;
        }

        public int ClipVersion { get; }

        public TransformTrack[] Tracks { get; }

        public ShapeTrack[] Shapes { get; }
    }

    private sealed class TransformTrack
    {
        public TransformTrack(Transform target, bool isRoot)
        {
            Target = target;
            IsRoot = isRoot;
        }

        public Transform Target { get; }

        public bool IsRoot { get; }

        /// <summary>
        /// A null slot is a component the clip does not animate; Apply keeps the transform's
        /// present value for it.
        /// </summary>
        public AnimationCurve?[] Position { get; } = new AnimationCurve?[3];

        public AnimationCurve?[] Rotation { get; } = new AnimationCurve?[4];

        public AnimationCurve?[] Euler { get; } = new AnimationCurve?[3];

        public AnimationCurve?[] Scale { get; } = new AnimationCurve?[3];

        public bool HasPosition { get; private set; }

        public bool HasRotation { get; private set; }

        public bool HasEuler { get; private set; }

        public bool HasScale { get; private set; }

        /// <summary>
        /// A second curve for the same property and component replaces the first. ClipCurve.Parse
        /// accepts component 3 only for LocalRotation, so the three-slot arrays are not overrun.
        /// </summary>
        public void Set(AnimatedProperty property, int component, AnimationCurve curve)
        {
            switch (property)
            {
                case AnimatedProperty.LocalPosition:
                    Position[component] = curve;
                    HasPosition = true;
                    break;
                case AnimatedProperty.LocalRotation:
                    Rotation[component] = curve;
                    HasRotation = true;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    Euler[component] = curve;
                    HasEuler = true;
                    break;
                case AnimatedProperty.LocalScale:
                    Scale[component] = curve;
                    HasScale = true;
                    break;
            }
        }
    }

    private readonly record struct ShapeTrack(IBlendShapeTarget Target, int Index, AnimationCurve Curve);
}

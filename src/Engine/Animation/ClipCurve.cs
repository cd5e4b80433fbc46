using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// One curve of a clip: the object at <see cref="Path"/> below the animator ("" is the animator's own object, "a/b" a
/// descendant) and the property name: "localPosition.x", "localRotation.w", "localEulerAngles.y", "localScale.z" or
/// "blendShape.&lt;shape name&gt;".
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, string propertyName, AnimationCurve curve)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        PropertyName = propertyName ?? throw new ArgumentNullException(nameof(propertyName));
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        (Property, Component, BlendShapeName) = Parse(propertyName);
    }

    public string Path { get; }

    public string PropertyName { get; }

    public AnimationCurve Curve { get; }

    public AnimatedProperty Property { get; }

    /// <summary>0..3 for x, y, z, w; 0 for blend shapes.</summary>
    public int Component { get; }

    public string? BlendShapeName { get; }

    private static (AnimatedProperty, int, string?) Parse(string name)
    {
        const string blend = "blendShape.";
        if (name.StartsWith(blend, StringComparison.Ordinal) && name.Length > blend.Length)
        {
            return (AnimatedProperty.BlendShape, 0, name[blend.Length..]);
        }

        var dot = name.LastIndexOf('.');
        if (dot > 0 && dot == name.Length - 2)
        {
            var component = name[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
            AnimatedProperty? property = name[..dot] switch
            {
                "localPosition" => AnimatedProperty.LocalPosition,
                "localRotation" => AnimatedProperty.LocalRotation,
                "localEulerAngles" => AnimatedProperty.LocalEulerAngles,
                "localScale" => AnimatedProperty.LocalScale,
                _ => null,
            };
            if (property.HasValue && component >= 0 && (component < 3 || property == AnimatedProperty.LocalRotation))
            {
                return (property.Value, component, null);
            }
        }

        throw new ArgumentException($"'{name}' is not an animatable property.", nameof(name));
    }
}

using System.Numerics;
using Engine.Core;

namespace CorvaneCommon.Common.Extensions;

/// <summary>Small helpers over engine objects; other concerns (animators, scroll views) live in further partial files.</summary>
public static partial class EngineExtensions
{
    /// <summary>Activates or deactivates the transform's scene object.</summary>
    public static void SetActive(this Transform transform, bool active) => transform.SceneObject.SetActive(active);

    /// <summary>Moves under <paramref name="parent"/> and takes its pose: no offset, no rotation, unit scale.</summary>
    public static void SetParentWithResetPosition(this Transform transform, Transform? parent)
    {
        transform.SetParent(parent, false);
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }
}

using Engine.Core;

namespace Velmora.Content.Characters;

/// <summary>On each hairstyle object: a hairstyle that comes into view lets a worn hat settle onto it.</summary>
internal sealed class HairShown : SceneComponent
{
    protected override void OnEnable() => Transform.Parent?.SceneObject.GetComponent<HairUnderHat>()?.Refit();
}

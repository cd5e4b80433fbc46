using Engine.Core;
using Engine.Rendering;

namespace Velmora.Content.Characters;

/// <summary>On a hat object under a character's head: tells the hair when the hat goes on and comes off.</summary>
public sealed class WornHat : SceneComponent
{
    /// <summary>The room inside the hat; null for a hat that has none (the hair then stays as it is).</summary>
    public HatShell? Shell { get; set; }

    /// <summary>The hat's meshes in the figure's mesh space; what rests on the hair.</summary>
    public IReadOnlyList<Mesh> Parts { get; set; } = Array.Empty<Mesh>();

    protected override void OnEnable() => Hair()?.Put(this, true);

    protected override void OnDisable() => Hair()?.Put(this, false);

    private HairUnderHat? Hair() => Transform.Parent?.SceneObject.GetComponentInChildren<HairUnderHat>(includeInactive: true);
}

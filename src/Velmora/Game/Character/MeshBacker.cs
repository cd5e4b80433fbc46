using Engine.Animation;
using Engine.Core;
using Utils;

namespace Game.Character;

/// <summary>Development tool: plays a state and, once it has played through, bakes the collider from the final pose.</summary>
public sealed class MeshBacker : SceneComponent
{
    public string AnimationName { get; set; } = "";

    public CharacterAnimationManager? Animator { get; set; }

    public SkinnedCollisionHelper? CollisionHelper { get; set; }

    protected override void Start()
    {
        var animator = Animator ?? throw new InvalidOperationException($"{this}: no animation manager.");
        var helper = CollisionHelper ?? throw new InvalidOperationException($"{this}: no collision helper.");
        animator.PlayAnim(AnimationName, () => helper.BakeCollisionMesh(Name + "_" + AnimationName));
    }
}

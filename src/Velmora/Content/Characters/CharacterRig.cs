using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Game.Levels;
using Velmora.Content.Levels;
using Velmora.Content.Ui;

namespace Velmora.Content.Characters;

/// <summary>
/// Handles on one built character for the content that fills it: the body and its face sub-mesh, the bones, the
/// hairstyles, accessories, camera poses and the character's canvas. Levels are written with <see cref="Level"/>.
/// </summary>
public sealed class CharacterRig
{
    private readonly Dictionary<string, SceneObject> hairs;

    public CharacterRig(SceneObject root, Figure figure, SkinnedMeshRenderer body, MeshCollider collider, Transform[] bones, Dictionary<string, SceneObject> hairs, CameraPoses poses, CharacterUi ui, SceneObject levelsRoot, CharacterLooks looks)
    {
        Root = root;
        Figure = figure;
        Body = body;
        Collider = collider;
        Bones = bones;
        this.hairs = hairs;
        Poses = poses;
        Ui = ui;
        LevelsRoot = levelsRoot;
        Looks = looks;
        Snapshot = new FigureSnapshot(this);
        Before = new BeforeShot(this);
        root.AddComponent<BeforeShotOwner>().Shot = Before;
    }

    public SceneObject Root { get; }

    public CharacterView View => Root.GetRequiredComponent<CharacterView>();

    public Figure Figure { get; }

    /// <summary>The skinned body; sub-mesh <see cref="FigureParts.Face"/> is the head with its own UV island and material.</summary>
    public SkinnedMeshRenderer Body { get; }

    public MeshCollider Collider { get; }

    public Transform[] Bones { get; }

    public Transform Head => Bones[Skeleton.Head];

    /// <summary>Every hairstyle object under the head, by name; only <see cref="DefaultHair"/> starts active.</summary>
    public IReadOnlyDictionary<string, SceneObject> Hairs => hairs;

    public SceneObject DefaultHair => hairs[FigureBuilder.HairNames(Figure.Style)[0]];

    public CameraPoses Poses { get; }

    public CharacterUi Ui { get; }

    public SceneObject LevelsRoot { get; }

    /// <summary>Materials and accessories the levels may switch to.</summary>
    public CharacterLooks Looks { get; }

    /// <summary>Draws pictures of this character as it is at the moment.</summary>
    public FigureSnapshot Snapshot { get; }

    /// <summary>The character as its story began, for the before-and-after card.</summary>
    public BeforeShot Before { get; }

    /// <summary>Adds a level (after those already written) and fills it through a level builder.</summary>
    /// <param name="line">The level-complete card's own line; without one the level shares the character's card.</param>
    /// <param name="finale">The character's last level: its card celebrates the whole makeover.</param>
    public CharacterRig Level(string name, Action<LevelBuilder> build, bool blink = true, string? line = null, bool finale = false)
    {
        var obj = new SceneObject(name, LevelsRoot.Transform);
        var controller = obj.AddComponent<LevelController>();
        controller.LevelCompletePanel = line == null ? Ui.LevelComplete : Ui.LevelCompleteCard(line, finale);
        controller.EyesAnimationEnabled = blink;
        build(new LevelBuilder(obj, this));
        return this;
    }
}

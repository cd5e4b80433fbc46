using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;
using Game.Locations;
using Game.Settings;
using Utils;

namespace Game.Character;

/// <summary>
/// The root of a character: placement, reset, smile, animation, shadows, its own canvas and the object that holds
/// its levels. Game code talks to the character only through this view.
/// </summary>
public sealed class CharacterView : SceneComponent
{
    public const string DefaultStateAnimName = "default";
    public const string HappyStateAnimName = "happy";

    private LocationsSettings? locationsSettings;
    private CameraController? cameraController;

    /// <summary>Authored; may be empty.</summary>
    public EyesAnimation? EyesAnimation { get; set; }

    public CharacterAnimationManager? Animator { get; set; }

    public SceneObject? LevelsRoot { get; set; }

    public CharacterFacade? CharacterFacade { get; set; }

    public Canvas? UiCanvas { get; set; }

    /// <summary>Authored: the camera pose that frames the character.</summary>
    public Transform? DefaultCameraTransform { get; set; }

    /// <summary>Authored: collider mesh of the resting pose.</summary>
    public Mesh? DefaultMesh { get; set; }

    public MeshCollider? MeshCollider { get; set; }

    /// <summary>Authored: the renderer with the smile shape.</summary>
    public SkinnedMeshRenderer? MainMeshRenderer { get; set; }

    public int SmileBlendShapeId { get; set; }

    /// <summary>Authored: seconds of every smile change.</summary>
    public float SmilingDuration { get; set; } = 0.5f;

    public bool UiActive
    {
        set => Required(UiCanvas, "ui canvas").SceneObject.SetActive(value);
    }

    public bool EyesAnimationEnabled
    {
        set
        {
            if (EyesAnimation != null)
            {
                EyesAnimation.Enabled = value;
            }
        }
    }

    public void Construct(LocationsSettings locationsSettings, CameraController cameraController)
    {
        this.locationsSettings = locationsSettings;
        this.cameraController = cameraController;
    }

    protected override void Start() => ResetState();

    public LevelController[] GetLevels()
    {
        var root = Required(LevelsRoot, "levels root");
        return root.GetComponentsInChildren<LevelController>(false);
    }

    public void SetLocation(CharacterLocations.Enum location) =>
        Transform.SetLocation(Settings.GetLocationData(location).CharacterLocation);

    public void SetLocationAnimated(CharacterLocations.Enum location, Action onCurtainCloseCallback, Action callback)
    {
        // Look the location up before the curtain starts, so a missing one fails here and not behind a black screen.
        Settings.GetLocationData(location);
        Camera.StartCurtain(
            () =>
            {
                SetLocation(location);
                onCurtainCloseCallback();
            },
            callback);
    }

    public void SetRootMotionEnabled(bool value) => Required(Animator, "animation manager").SetRootMotionEnabled(value);

    public void SetCastShadow(bool value) => Required(CharacterFacade, "character facade").CastShadow = value;

    public void PlayAnim(string animName, Action callback) => Required(Animator, "animation manager").PlayAnim(animName, callback);

    public void ResetState()
    {
        SetRootMotionEnabled(false);
        Camera.ChangeTransform(Required(DefaultCameraTransform, "default camera transform"));
        Required(MeshCollider, "mesh collider").SharedMesh = Required(DefaultMesh, "default mesh");
        Required(MainMeshRenderer, "main mesh renderer").SetBlendShapeWeight(SmileBlendShapeId, 0);
        EyesAnimationEnabled = true;
    }

    /// <summary>Eases the smile towards <paramref name="smilingPercent"/> (0–1) of the full shape.</summary>
    public void UpdateSmile(float smilingPercent)
    {
        // Earlier smile tweens are left running on purpose: they all write the same weight until they end.
        var renderer = Required(MainMeshRenderer, "main mesh renderer");
        var id = SmileBlendShapeId;
        World.Tweens.To(renderer, () => renderer.GetBlendShapeWeight(id), w => renderer.SetBlendShapeWeight(id, w), smilingPercent * 100f, SmilingDuration);
    }

    private LocationsSettings Settings => locationsSettings ?? throw new InvalidOperationException($"{this}: locations settings were not injected.");

    private CameraController Camera => cameraController ?? throw new InvalidOperationException($"{this}: camera controller was not injected.");

    private T Required<T>(T? value, string what)
        where T : class => value ?? throw new InvalidOperationException($"Character '{Name}' has no {what}.");
}

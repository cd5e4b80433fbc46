using Engine.Core;
using Engine.Rendering;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.Locations;
using Game.Settings;
using Velmora.Content.Characters;

namespace Velmora.Content.Levels;

/// <summary>
/// Writes one level as a short chain of steps, each on its own child object in running order. Other step kinds
/// join through <see cref="Step{T}(string, Action{T})"/>: an extension method on this builder is all a new kind needs.
/// </summary>
public sealed class LevelBuilder
{
    private int stepCount;

    public LevelBuilder(SceneObject level, CharacterRig rig)
    {
        Level = level;
        Rig = rig;
    }

    public SceneObject Level { get; }

    public LevelController Controller => Level.GetRequiredComponent<LevelController>();

    public CharacterRig Rig { get; }

    /// <summary>Adds a step of any kind on a new child object, after the steps already written.</summary>
    public LevelBuilder Step<T>(string name, Action<T> setup)
        where T : LevelStep, new() => Step<T>(name, (s, _) => setup(s));

    /// <summary>Like <see cref="Step{T}(string, Action{T})"/>, handing over the step's object too (for children such as commands).</summary>
    public LevelBuilder Step<T>(string name, Action<T, SceneObject> setup)
        where T : LevelStep, new()
    {
        var obj = new SceneObject($"{++stepCount:00} {name}", Level.Transform);
        setup(obj.AddComponent<T>(), obj);
        return this;
    }

    /// <summary>Lets the features registered for <paramref name="slot"/> (see <see cref="LevelSlots"/>) add their steps here.</summary>
    public LevelBuilder Slot(string slot)
    {
        LevelSlots.Load(Level.World).Fill(slot, this);
        return this;
    }

    public LevelBuilder Wait(float seconds) => Step<WaitForSecondsStep>($"Wait {seconds:0.##}s", s => s.SecondsToWait = seconds);

    public LevelBuilder Animation(string state) => Step<WaitForAnimationStep>($"Play {state}", s => s.AnimationName = state);

    /// <summary>Shows the character's tap button with a caption and waits for the press.</summary>
    public LevelBuilder Button(string caption) =>
        Step<WaitForButtonClickStep>($"Tap '{caption}'", s => s.ButtonToClick = Rig.Ui.TapButton(caption));

    public LevelBuilder SetActive(SceneObject target, bool active) =>
        Step<SetObjectActiveStep>($"{(active ? "Show" : "Hide")} {target.Name}", s =>
        {
            s.TargetObject = target;
            s.IsActive = active;
        });

    public LevelBuilder Materials(Renderer renderer, params (int Slot, Material Material)[] materials) =>
        Step<ApplyMaterialsStep>($"Materials on {renderer.Name}", s =>
        {
            s.TargetRenderer = renderer;
            s.ApplicableMaterials = materials.Select(m => new ApplyMaterialsStep.ApplicableMaterial(m.Slot, m.Material)).ToArray();
        });

    /// <summary>Moves the character to a location behind the curtain; commands written in <paramref name="commands"/> run there.</summary>
    public LevelBuilder ChangeLocation(CharacterLocations.Enum location, string animation, bool castShadow = true, bool rootMotion = false, Action<CommandsBuilder>? commands = null) =>
        Step<ChangeLocationStep>($"Go to {location}", (s, obj) =>
        {
            RequireLocation(location);
            s.Location = location;
            s.Animation = animation;
            s.CastShadow = castShadow;
            s.IsRootMotionEnabled = rootMotion;
            commands?.Invoke(new CommandsBuilder(obj, Rig));
        });

    /// <summary>Cuts the camera to a pose behind the curtain, then runs the listed commands.</summary>
    public LevelBuilder CameraCut(Transform pose, Action<CommandsBuilder>? commands = null) =>
        Step<MoveAnimatedCameraStep>($"Cut to {pose.Name}", (s, obj) =>
        {
            s.TargetTransform = pose;
            var list = new CommandsBuilder(obj, Rig);
            commands?.Invoke(list);
            s.AdditionalCommands = list.Commands.ToArray();
        });

    /// <summary>A level may only send the character to a place the locations asset knows; otherwise loading fails here.</summary>
    private void RequireLocation(CharacterLocations.Enum location)
    {
        if (Level.World.Resources.TryLoad<LocationsSettings>(LocationsSettings.AssetName, out var settings) && !settings.Locations.ContainsKey(location))
        {
            throw new InvalidOperationException($"Level '{Level.Name}' of {Rig.Figure.Style.Id} goes to the location {location}, which {LocationsSettings.AssetName} does not have.");
        }
    }

    public LevelBuilder CameraGlide(Transform pose) => Step<MoveCameraStep>($"Glide to {pose.Name}", s => s.TargetTransform = pose);
}

using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Rendering;
using Game;
using Game.Character;
using Game.Levels.LevelSteps;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Content.Scenes;

namespace Velmora.Tests.Game.Painting;

/// <summary>
/// The real Game scene with painting and one real character (the man's or the girl's figure) whose first level is
/// the given paint step, on a headless host with the painting GPU context. Drags go through the scripted pointer.
/// </summary>
internal sealed class PaintingGameStage : IDisposable
{
    private readonly GameStage stage;

    public PaintingGameStage(FigureStyle style, Func<LevelBuilder, LevelBuilder> level)
    {
        stage = new GameStage(curtainFade: null, painting: true, frame: 1f / 50f);
        var template = new CharacterTemplate(style, rig => rig.Level("Paint", l => level(l)), f => Accessories.Bow(f, Skeleton.RestPositions(style)[Skeleton.Head]), Color.White, Color.FromHex("#B69CFF"), Color.FromHex("#FFC83D"));
        Host.World.Resources.RegisterTemplate(Characters.ResourcesPathPrefix + CharacterIds.Man, template.ToObjectTemplate());
        stage.LoadGame();
        Host.Step();
    }

    public HeadlessHost Host => stage.Host;

    public ProjectContext Project => stage.Project;

    public InjectionScope Scope => stage.GameScope;

    public GameController Controller => stage.Controller;

    public Camera Camera => Scope.Resolve<CameraContainer>().Camera;

    public PaintMeshStep Step => Controller.CurrentCharacter!.View.LevelsRoot!.GetComponentInChildren<PaintMeshStep>(true)!;

    /// <summary>Drags the pointer to each world point along straight lines, a few pixels per frame.</summary>
    public void DragThrough(IEnumerable<Vector3> worldPoints, float pixelsPerFrame = 14f)
    {
        var input = Host.Input;
        foreach (var p in worldPoints)
        {
            var s = Camera.WorldToScreenPoint(p);
            var target = new Vector2(s.X, s.Y);
            if (!input.Pressed)
            {
                // The press lands about 57 pixels away from the first point, so the approach is
                // already a drag: at 14 pixels per frame it takes four full moves and a short
                // fifth. The pointer is not released at the end, so a later call carries on the
                // same drag.
                input.PressAt(target + new Vector2(40, 40));
                Host.Step();
            }

            while (Vector2.Distance(input.Position, target) > 0.5f)
            {
                var d = target - input.Position;
                // The last move takes just the remaining distance, so the pointer cannot overshoot
                // and circle the target.
                input.MoveTo(input.Position + (d.Length() > pixelsPerFrame ? Vector2.Normalize(d) * pixelsPerFrame : d));
                Host.Step();
            }

            // A little wiggle on the point itself, as a finger scrubs.
            input.MoveTo(target + new Vector2(6, 0));
            Host.Step();
            input.MoveTo(target);
            Host.Step();
        }
    }

    public void Dispose() => stage.Dispose();
}

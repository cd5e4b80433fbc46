using Velmora.Tests.Gpu;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Content.Painting;

namespace Velmora.Tests.Game.Painting;

[Collection(GpuCollection.Name)]
public sealed class PaintLevelTests
{
    public static TheoryData<string> Steps => new() { "wash", "clay" };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_player_wipes_the_whole_face_clean_by_dragging_over_it_in_the_real_game_scene(string which)
    {
        var style = which == "wash" ? Characters.Man : Characters.Girl;
        Func<LevelBuilder, LevelBuilder> level = which == "wash" ? l => l.WashMuddyFace() : l => l.WipeClayMask();
        using var stage = new PaintingGameStage(style, level);
        var finished = 0;
        stage.Controller.OnLevelFinished += () => finished++;
        var view = stage.Controller.CurrentCharacter!.View;
        var step = stage.Step;
        step.OnStepFinished += () => finished += 10;

        stage.Controller.StartLevel();
        stage.Host.StepUntil(() => step.InstrumentView.SceneObject.ActiveSelf, 600);
        stage.Host.StepSeconds(0.5f);
        var total = step.ControlPointsRoot.ChildCount;
        Assert.InRange(total, 6, 9);
        var points = step.RemainingControlPoints.Select(p => p.Position).ToList();

        stage.DragThrough(points);

        Assert.Empty(step.RemainingControlPoints);
        Assert.Equal(10, finished);
        Assert.Same(step.PerfectMaterial, step.MeshRenderer.SharedMaterials[FigureParts.Face]);
        Assert.False(step.InstrumentView.SceneObject.ActiveSelf);
        stage.Host.StepSeconds(1f);
        Assert.Equal(100f, view.MainMeshRenderer!.GetBlendShapeWeight(view.SmileBlendShapeId), 1);
        Assert.DoesNotContain(stage.Host.World.Log.Recent, e => e.Level == LogLevel.Error);
    }
}

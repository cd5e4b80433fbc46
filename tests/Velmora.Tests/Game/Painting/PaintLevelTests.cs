/*
 * Plays whole painting levels in the game scene, from StartLevel through dragging over the control
 * points to the finished face. PaintingGameStage builds the level from the LevelBuilder call it is
 * given; the tests then step the host until the instrument appears, drag through the remaining
 * points and inspect the step, the character and the log. The first test covers the two cleaning
 * steps, the second the three colour steps, which add a shade choice, a prompt, glows, a hint hand
 * and sounds. Waiting for the instrument comes before any drag, because the step takes strokes
 * only in its painting phase.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Levels.LevelSteps;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Content.Painting;
using TestSupport.Gpu;

namespace Velmora.Tests.Game.Painting;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that carry the same GPU collection name.
/// </summary>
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
        // One counter tells two events apart: a finished level adds 1, a finished step adds 10.
        // The 10 expected right after the drag therefore means one step end and no level end yet.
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
        // The positions are copied into a list before the drag, since RemainingControlPoints
        // empties as the points are reached.
        var points = step.RemainingControlPoints.Select(p => p.Position).ToList();

        stage.DragThrough(points);

        Assert.Empty(step.RemainingControlPoints);
        Assert.Equal(10, finished);
        Assert.Same(step.PerfectMaterial, step.MeshRenderer.SharedMaterials[FigureParts.Face]);
        Assert.False(step.InstrumentView.SceneObject.ActiveSelf);
        // The smile is a blend shape that needs time to grow, so its full weight of 100 is checked
        // a second later and not right after the drag.
        stage.Host.StepSeconds(1f);
        Assert.Equal(100f, view.MainMeshRenderer!.GetBlendShapeWeight(view.SmileBlendShapeId), 1);
        Assert.DoesNotContain(stage.Host.World.Log.Recent, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<string> ColourSteps => new() { "lipstick", "blush", "stars" };

    [Theory]
    [MemberData(nameof(ColourSteps))]
    public void A_colour_step_picks_a_shade_then_paints_it_on_with_a_prompt_and_a_hint_hand_for_an_idle_player(string which)
    {
        var style = which == "stars" ? Characters.Man : Characters.Girl;
        var palette = ColourPalette.Parse(which, new[] { "#E0527A", "#9C4DCC" }, Color.White, new Log());
        Func<LevelBuilder, LevelBuilder> level = which switch
        {
            "lipstick" => l => l.PaintLipstick(palette, out _),
            "blush" => l => l.PaintBlush(palette, out _),
            _ => l => l.PaintFaceStars(palette, out _),
        };
        using var stage = new PaintingGameStage(style, level);
        // The choice step is looked up with inactive objects included, because its panel only
        // opens once the level has started.
        var choice = stage.Controller.CurrentCharacter!.View.LevelsRoot!.GetComponentInChildren<global::Game.Levels.LevelSteps.ColourChoiceStep>(true)!;
        var step = stage.Step;
        var hint = step.SceneObject.GetComponent<global::UI.PaintHint>()!;
        var sound = new Velmora.Tests.Audio.CountingSound();
        step.SceneObject.GetComponent<global::Audio.PaintSounds>()!.Construct(sound);
        var finished = false;
        step.OnStepFinished += () => finished = true;

        stage.Controller.StartLevel();
        stage.Host.StepUntil(() => choice.Panel!.ActiveSelf, 600);
        // Swatch 1 is the second palette entry, #9C4DCC. Picking a shade other than the first
        // shows that the choice itself reaches the tip and the final material, and not just a
        // default.
        choice.Swatches[1].OnClick.Invoke();
        stage.Host.StepUntil(() => step.InstrumentView.SceneObject.ActiveSelf, 600);
        stage.Host.StepSeconds(0.5f);
        Assert.True(hint.Prompt!.ActiveSelf);
        Assert.False(hint.HandShowing);

        // The picked shade is on the instrument's tip; its case keeps its own colour.
        var model = step.InstrumentView.Transform.Find("Model")!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var tipBlock = new Engine.Rendering.MaterialPropertyBlock();
        // Colours are read from the property block of a single sub-mesh, so tip and case can
        // differ although they share one renderer.
        model.GetPropertyBlock(tipBlock, Velmora.Content.Painting.Instruments.TipSubMesh);
        Assert.Equal(Color.FromHex("#9C4DCC"), tipBlock.GetColor("_Color"));
        var caseBlock = new Engine.Rendering.MaterialPropertyBlock();
        model.GetPropertyBlock(caseBlock, 1);
        Assert.NotEqual(Color.FromHex("#9C4DCC"), caseBlock.GetColor("_Color"));

        // Before the stroke every place to paint glows, on its place and wide enough to see at a glance.
        Assert.Equal(step.ControlPointsRoot.ChildCount, hint.Glows.Count);
        for (var i = 0; i < hint.Glows.Count; i++)
        {
            var glow = hint.Glows[i].RectTransform.GetWorldRect();
            // Each glow is compared with its control point by index, so the glows must keep the
            // order of the root's children. The limits are 2 pixels off centre and a width of 4%
            // of the screen, for example 40 pixels on a screen 1000 wide.
            var at = stage.Camera.WorldToScreenPoint(step.ControlPointsRoot.GetChild(i).Position);
            Assert.True(hint.Glows[i].SceneObject.ActiveInHierarchy && hint.Glows[i].Color.A > 0.5f, $"glow {i} is not showing");
            Assert.True(System.Numerics.Vector2.Distance(glow.Center, new System.Numerics.Vector2(at.X, at.Y)) < 2f, $"glow {i} at {glow.Center}, its place at {at}");
            Assert.True(glow.Width >= 0.04f * stage.Host.World.Screen.Width, $"glow {i} is only {glow.Width} px wide");
        }

        // The player has made no stroke so far, so waiting the full idle time must bring out the
        // hand that was still hidden above.
        stage.Host.StepSeconds(hint.IdleSeconds);
        Assert.True(hint.HandShowing);

        // The fingertip is on the first stroke: between the screen points of the first two control points.
        var rect = hint.Hand!.GetWorldRect();
        // The fingertip is the pivot of the hand's rectangle, turned from a fraction of its size
        // into a screen point.
        var tip = new System.Numerics.Vector2(rect.X + (rect.Width * hint.Hand.Pivot.X), rect.Y + (rect.Height * hint.Hand.Pivot.Y));
        System.Numerics.Vector2 Screen(int i)
        {
            var p = stage.Camera.WorldToScreenPoint(step.ControlPointsRoot.GetChild(i).Position);
            return new System.Numerics.Vector2(p.X, p.Y);
        }

        var a = Screen(0);
        var b = Screen(1);
        // Projects the tip onto the segment from a to b and clamps to its ends: 0 is the first
        // point, 1 the second. The lower limit on the divisor avoids dividing by zero when both
        // points fall on the same pixel.
        var t = Math.Clamp(System.Numerics.Vector2.Dot(tip - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-3f), 0f, 1f);
        Assert.True(System.Numerics.Vector2.Distance(tip, a + ((b - a) * t)) < 12f, $"tip {tip}, stroke {a} to {b}");

        stage.DragThrough(step.RemainingControlPoints.Select(p => p.Position).ToList());

        Assert.True(finished);

        // A sparkle for each point reached, one reveal at the end, and a scrub fed while the brush moved.
        Assert.Equal(step.ControlPointsRoot.ChildCount, sound.Played.Count(e => e == global::Audio.SoundEffect.Sparkle));
        Assert.Equal(global::Audio.SoundEffect.Reveal, sound.Played[^1]);
        Assert.True(sound.Scrubs > 3, $"{sound.Scrubs} scrub frames");
        stage.Host.Step();
        Assert.False(hint.HandShowing);
        Assert.False(hint.Prompt.ActiveSelf);
        Assert.False(hint.Targets!.SceneObject.ActiveSelf);
        var perfect = step.MeshRenderer.SharedMaterials[step.MaterialId];
        Assert.Same(step.PerfectMaterial, perfect);
        Assert.Equal(Color.FromHex("#9C4DCC"), perfect.GetColor("_PaintColor"));
        Assert.DoesNotContain(stage.Host.World.Log.Recent, e => e.Level == LogLevel.Error);
    }
}

/*
 * Plays a paint step on a PaintStepStage, where world-space presses and drags stand in for the
 * finger and control points are given as positions on the model. A test starts the step, presses,
 * then drags. It then reads the smile fractions reported so far, the control points still left and
 * the number of finishes. Together the cases pin which drags count as hits, how progress is split
 * among the points, and what finishing cleans up.
 */
using TestSupport.Gpu;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Painting;
using Velmora.Tests.Game.Painting;

namespace Velmora.Tests.Game.Levels.LevelSteps;

[Collection(GpuCollection.Name)]
public sealed class PaintMeshStepTests
{
    [Fact]
    public void One_drag_strikes_off_every_point_in_reach_with_the_smile_after_each_then_the_last_finishes_the_step()
    {
        // The first two points lie about 0.054 apart, so one drag onto the first reaches both; the
        // third is far away and keeps the step open.
        using var s = new PaintStepStage(new Vector2(-0.5f, 0.5f), new Vector2(-0.45f, 0.52f), new Vector2(0.5f, -0.5f));
        s.Step.StartStep();
        var painted = s.Drawer.PTex!;
        s.Press(new Vector3(0.5f, 0.5f, 0));

        s.DragTo(new Vector3(-0.5f, 0.5f, 0));
        // One drag that strikes two of three points reports twice, 1/3 and then 2/3, rather than
        // jumping straight to 2/3.
        AssertSmiles(new[] { 1f / 3f, 2f / 3f }, s.Smiles);
        Assert.Single(s.Step.RemainingControlPoints);
        Assert.Equal(3, s.Points.ChildCount);
        Assert.False(s.Points.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(s.Points.GetChild(1).SceneObject.ActiveSelf);
        // While painting goes on, the painted texture reaches the renderer through a property
        // block on slot 0, so it has to be read from there and not from the shared material.
        var overrides = new MaterialPropertyBlock();
        s.Renderer.GetPropertyBlock(overrides, 0);
        Assert.Same(painted.PaintedTexture, overrides.GetTexture(s.Drawer.TextureName));
        Assert.Equal(0, s.Finished);

        s.DragTo(new Vector3(0.5f, -0.5f, 0));
        AssertSmiles(new[] { 1f / 3f, 2f / 3f, 1f }, s.Smiles);
        // The last point finishes the step within the same drag: the perfect material goes in, the
        // instrument is hidden, and the paint texture and the camera's command buffers are
        // released.
        Assert.Equal(1, s.Finished);
        Assert.Same(s.Perfect, s.Renderer.SharedMaterials[0]);
        Assert.False(s.Instrument.SceneObject.ActiveSelf);
        Assert.True(painted.IsDisposed);
        Assert.Empty(s.Camera.GetCommandBuffers(CameraEvent.AfterEverything));

        s.Host.StepSeconds(0.2f);
        Assert.Equal(100f, s.SmileMesh.Renderer.GetBlendShapeWeight(0), 2);

        // Finished: further drags reach the step no more.
        s.DragTo(new Vector3(-0.5f, -0.5f, 0));
        s.DragTo(new Vector3(0.2f, 0.3f, 0));
        Assert.Equal(3, s.Smiles.Count);
        Assert.Equal(1, s.Finished);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_paints_nothing_and_the_next_press_off_it_paints()
    {
        using var s = new PaintStepStage(new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f));
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var button = SceneObject.CreateUi("Button", canvas.Transform);
        // The button fills the canvas, so the press below lands on it wherever it is aimed.
        button.RectTransform!.Stretch();
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        s.Host.Step();
        s.Step.StartStep();

        s.Press(new Vector3(0.5f, 0.5f, 0));
        s.DragTo(new Vector3(-0.5f, 0.5f, 0));
        s.DragTo(new Vector3(0.5f, -0.5f, 0));
        Assert.Empty(s.Smiles);
        Assert.Equal(2, s.Step.RemainingControlPoints.Count);
        // The block belongs to the press, not to the position: both drags passed over control
        // points and struck nothing. A new press is needed before painting can begin.
        s.Release();

        button.SetActive(false);
        s.Press(new Vector3(0.5f, 0.5f, 0));
        s.DragTo(new Vector3(-0.5f, 0.5f, 0));
        Assert.Single(s.Step.RemainingControlPoints);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_smile_goes_one_nth_at_a_time_and_reaches_one_only_with_the_last_point(int n)
    {
        // For n = 4 the points are (-0.8, 0.6), (-0.3, 0.2), (0.2, -0.2) and (0.7, -0.6), about
        // 0.64 apart, so a drag onto one leaves its neighbours alone.
        var points = Enumerable.Range(0, n).Select(i => new Vector2(-0.8f + (i * 0.5f), 0.6f - (i * 0.4f))).ToArray();
        using var s = new PaintStepStage(points);
        s.Step.StartStep();
        s.Press(new Vector3(0.9f, 0.9f, 0));

        foreach (var p in points)
        {
            s.DragTo(new Vector3(p, 0));
        }

        AssertSmiles(Enumerable.Range(1, n).Select(i => (float)i / n).ToArray(), s.Smiles);
        // AssertSmiles rounds to five decimals; this check is exact, so the final fraction must be
        // 1 itself and not a value just below it.
        Assert.Equal(1f, s.Smiles[^1]);
        Assert.Equal(1, s.Finished);
    }

    [Fact]
    public void An_empty_control_point_root_finishes_on_the_first_drag_whatever_it_hits()
    {
        using var s = new PaintStepStage();
        s.Step.StartStep();
        s.Press(new Vector3(5, 5, 0));

        s.DragTo(new Vector3(6, 5, 0));

        Assert.Equal(1, s.Finished);
        Assert.Empty(s.Smiles);
        Assert.Same(s.Perfect, s.Renderer.SharedMaterials[0]);
    }

    [Fact]
    public void A_hit_at_the_world_origin_is_a_miss_and_strikes_nothing()
    {
        using var s = new PaintStepStage(new Vector2(0.02f, 0), new Vector2(0.9f, 0.9f));
        s.Step.StartStep();
        s.Press(new Vector3(-0.6f, -0.6f, 0));

        // The point at (0.02, 0) would be in reach here, but a zero vector is also what an
        // instrument returns for a miss, so the two can't be told apart.
        s.DragTo(Vector3.Zero);

        Assert.Empty(s.Smiles);
        Assert.Equal(2, s.Step.RemainingControlPoints.Count);
    }

    [Fact]
    public void A_drag_off_the_model_or_onto_another_tagged_object_first_strikes_nothing_and_leaves_the_instrument()
    {
        using var s = new PaintStepStage(new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var blocker = new SceneObject("Hand") { Tag = "Untagged" };
        // The box spans 0.25 to 0.75 in x and y and stands in front of the second control point,
        // so the ray meets the wrong tag before the model.
        blocker.Transform.Position = new Vector3(0.5f, 0.5f, 1f);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.1f);
        s.Step.StartStep();
        s.Press(new Vector3(-0.5f, 0.5f, 0));
        // This lands on the model 0.3 below the first point: near enough to move the instrument,
        // too far to strike anything. It gives a resting position other than the start pose to
        // compare with.
        s.DragTo(new Vector3(-0.5f, 0.5f, 0) + new Vector3(0.02f, -0.3f, 0));
        s.Host.Step();
        var afterHit = s.Instrument.Transform.Position;

        s.DragTo(new Vector3(0.5f, 0.5f, 0));
        s.DragTo(new Vector3(5f, 5f, 0));
        s.Host.Step();

        Assert.Empty(s.Smiles);
        Assert.NotEqual(new Vector3(0, -3, 2), afterHit);
        Assert.Equal(afterHit, s.Instrument.Transform.Position);
    }

    [Fact]
    public void Starting_shows_the_instrument_at_its_start_pose_with_the_ring_at_one_point_two_brush_sizes()
    {
        using var s = new PaintStepStage(new Vector2(0.5f, 0.5f));

        s.Step.StartStep();
        s.Host.Step();

        Assert.True(s.Instrument.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -3, 2), s.Instrument.Transform.Position);
        // With a brush size of 0.15 the ring is scaled to 0.18 in x and y, while z stays 1.
        Assert.Equal(new Vector3(1.2f * 0.15f, 1.2f * 0.15f, 1f), s.Instrument.CircleTransform!.LocalScale);
        Assert.Equal(0.1f, s.Instrument.GizmoSphereRadius);
        Assert.Equal(0.15f, s.Host.World.ShaderGlobals.GetFloat(ModelDrawer.BrushSize));
    }

    private static void AssertSmiles(float[] expected, List<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], actual[i], 5);
        }
    }
}

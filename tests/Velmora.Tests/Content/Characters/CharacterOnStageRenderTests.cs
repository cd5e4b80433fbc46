/*
 * Draws the real game stage on the GPU and checks colours in the picture read back, with tolerant
 * bounds instead of a stored reference image. Each test sets the screen size, loads the game on a
 * GameStage, steps it until the scene is ready and calls Render, which puts the world and then the
 * canvases into one texture. The screen and the texture share Width and Height, so positions from
 * the camera or from a control's rectangle can be used directly as pixel positions. PNG copies go
 * to ShotsFolder for a person to look at.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Character;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Content.Characters;

/// <summary>Each shipped character drawn on the stage at its default location, read back and kept as a picture.</summary>
[Collection(GpuCollection.Name)]
public sealed class CharacterOnStageRenderTests
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// FaceOutlineTests saves its pictures here too. File names are fixed, so a new run overwrites
    /// the pictures of the last one.
    /// </summary>
    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "velmora-shots");

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void The_character_stands_lit_on_the_stage_with_its_face_framed(string id)
    {
        using var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = Width;
        stage.World.Screen.Height = Height;
        // The character is chosen before LoadGame, so that the game loads with it as the current
        // one.
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        stage.Step(20);

        var pixels = Render(stage, out var camera);
        Directory.CreateDirectory(ShotsFolder);
        pixels.SavePng(Path.Combine(ShotsFolder, id + ".png"));

        var view = stage.Controller.CurrentCharacter!.View;

        // A wider look at the whole figure on the stage, kept beside the framed one.
        var rig = stage.Templates![id].LastBuilt!;
        // The camera is moved only after the framed picture was taken, and must be put back to the
        // face pose before sampling: Sample projects points through the camera as it stands at
        // that moment, not as it stood when the picture was drawn.
        stage.Camera.ChangeTransform(rig.Poses.Full);
        Render(stage, out _).SavePng(Path.Combine(ShotsFolder, id + "_full.png"));
        stage.Camera.ChangeTransform(rig.Poses.Face);
        // This builder is used only to work out points on the head in the figure's own space; the
        // view's transform then carries them to where the character stands on the stage.
        var head = new FigureBuilder(id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man);
        var cheek = Sample(pixels, camera, view.Transform.TransformPoint(head.HeadPoint(0.12f, 0.62f * MathF.PI)));
        var eye = Sample(pixels, camera, view.Transform.TransformPoint(head.HeadPoint(0.06f, 0.525f * MathF.PI)));
        var corner = pixels.Average(4, Height - 24, 20, 20);

        // Skin is warm and bright, the eye is dark, the backdrop behind is a light pastel even under the vignette.
        Assert.True(cheek.R > 0.7f && cheek.R > cheek.B + 0.1f, $"cheek {cheek}");
        Assert.True(eye.R + eye.G + eye.B < 1.2f, $"eye {eye}");
        Assert.True(corner.B > 0.65f && corner.R > 0.6f && corner.G > 0.6f, $"backdrop {corner}");
    }

    [Fact]
    public void The_hairstyle_panel_sits_over_the_character_with_pictures_drawn_from_the_hair_meshes()
    {
        using var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = Width;
        stage.World.Screen.Height = Height;
        stage.LoadGame();
        stage.Step(5);
        stage.Controller.StartLevel();
        var root = stage.Controller.CurrentCharacter!.View.SceneObject;
        ChooseMeshUiPanel? panel = null;
        // Each pass steps one frame, looks for the panel again and presses the first button found
        // under "StepButtons", which carries the level forward to the hairstyle choice. It stops
        // once the panel has its preview buttons, or after 1000 frames.
        for (var i = 0; i < 1000 && (panel == null || panel.PreviewButtons.Count == 0); i++)
        {
            stage.Step();
            panel = root.GetComponentInChildren<ChooseMeshUiPanel>();
            var tap = root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Transform.Parent?.Name == "StepButtons");
            tap?.OnClick.Invoke();
        }

        panel!.PreviewButtons[1].OnClick.Invoke();
        // Half a second of frames lets the result of the press show before the picture is taken.
        stage.StepSeconds(0.5f);
        var pixels = Render(stage, out _);
        Directory.CreateDirectory(ShotsFolder);
        pixels.SavePng(Path.Combine(ShotsFolder, "choose_panel.png"));

        // The sheet is cream at its left margin; the middle tile shows hair-brown pixels of its picture.
        var sheet = pixels.Average(36, 300, 12, 12);
        Assert.True(sheet.R > 0.9f && sheet.G > 0.85f, $"sheet {sheet}");
        var tile = panel.PreviewButtons[1].Image!.RectTransform.GetWorldRect();
        // Every second pixel in both directions is tested, a quarter of the tile, so 50 hits stand
        // for roughly 200 pixels of hair.
        var hairPixels = 0;
        for (var y = (int)tile.Y; y < (int)(tile.Y + tile.Height); y += 2)
        {
            for (var x = (int)tile.X; x < (int)(tile.X + tile.Width); x += 2)
            {
                var c = pixels[x, y];
                // Channels are bytes here, unlike the 0 to 1 values from Average. A brown such as
                // (110, 70, 45) passes; a cream such as (240, 230, 210) fails because its red is
                // not below 170.
                if (c.R > c.B + 20 && c.R < 170 && c.G < 120)
                {
                    hairPixels++;
                }
            }
        }

        Assert.True(hairPixels > 50, $"hair pixels in the tile: {hairPixels}");
    }

    /// <summary>
    /// The canvases are drawn after the world and into the same target, so they lie over it. Pixels
    /// are read before the target is released, and the camera is detached from it first so that no
    /// later frame draws into a released texture.
    /// </summary>
    private static TexturePixels Render(GameStage stage, out Camera camera)
    {
        camera = stage.GameScope.Resolve<CameraContainer>().Camera;
        var target = new RenderTexture(Width, Height, 24) { Name = "shot" };
        camera.TargetTexture = target;
        stage.World.Rendering.Render();
        Graphics.SetRenderTarget(target);
        stage.World.Ui.DrawCanvases();
        Graphics.SetRenderTarget(null);
        var pixels = target.ReadPixels();
        camera.TargetTexture = null;
        target.Release();
        return pixels;
    }

    private static Color Sample(TexturePixels pixels, Camera camera, Vector3 world)
    {
        // Averages a 5 by 5 block around the point, so one odd pixel does not decide the test. A
        // point at (100.7, 200.2) reads columns 98 to 102 and rows 198 to 202.
        var p = camera.WorldToScreenPoint(world);
        return pixels.Average((int)p.X - 2, (int)p.Y - 2, 5, 5);
    }
}

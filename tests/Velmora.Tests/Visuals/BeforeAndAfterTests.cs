using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Content.Painting;
using Velmora.Content.Ui;
using Velmora.Tests.Content.Characters;
using Velmora.Tests.Game;
using TestSupport;
using TestSupport.Gpu;

namespace Velmora.Tests.Visuals;

/// <summary>
/// The finale's before-and-after card: its picture is a render of the real figure kept when its face was still dirty,
/// taken live when the first level is played and drawn from the remembered look when the character is built later.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class BeforeAndAfterTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Theory]
    [InlineData(CharacterIds.Man, "before_after_default_item")]
    [InlineData(CharacterIds.Girl, "before_after_girl_skin")]
    public void The_finale_card_shows_the_figure_as_its_story_began_clear_of_the_coin_counter(string id, string golden)
    {
        using var stage = Stage(id, finishedLevels: 4);
        var rig = stage.Templates![id].LastBuilt!;
        Assert.True(rig.Before.Taken, "the first level, done before the build, left no look to draw");
        var faceNow = rig.Body.SharedMaterials[FigureParts.Face];
        var hairNow = rig.Hairs.Where(h => h.Value.ActiveSelf).Select(h => h.Key).ToArray();

        var card = rig.Ui.Canvas.SceneObject.Transform.Find("BeforeAndAfter")!.SceneObject;
        card.SetActive(true);
        var hud = SceneObject.CreateUi("HudCanvas");
        hud.AddComponent<Canvas>();
        var hudView = HudBuilder.Build(hud.Transform);
        hudView.ResourceWidgetView!.Icon!.Sprite = SpriteKit.Get(GameIcons.Coin);
        var coins = hudView.Transform.Find("Coins")!.SceneObject.RectTransform!;
        stage.Step(30);

        // Drawing the remembered look gave the figure its own look back.
        Assert.Same(faceNow, rig.Body.SharedMaterials[FigureParts.Face]);
        Assert.Equal(hairNow, rig.Hairs.Where(h => h.Value.ActiveSelf).Select(h => h.Key).ToArray());

        var picture = card.GetComponentInChildren<BeforePicture>()!;
        var kept = Assert.IsType<RenderTexture>(picture.GetComponent<RawImage>()!.Texture).ReadPixels();
        Pictures.Save(kept, Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "before_" + id + ".png"));
        Func<Color, bool> dirt = id == CharacterIds.Man ? IsMud : IsClay;
        var dirty = Share(kept, 0, 0, kept.Width, kept.Height, dirt);
        Assert.True(dirty > 0.03f, $"only {dirty:P1} of the before picture shows the dirt");

        var view = RenderFixture.DrawView(stage.World);
        Pictures.Save(view, Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "golden", golden + ".png"));
        var style = rig.Figure.Style;
        var head = rig.Head.TransformPoint(new FigureBuilder(style).HeadCenter - Skeleton.RestPositions(style)[Skeleton.Head]);
        var onScreen = stage.World.Rendering.MainCamera!.WorldToScreenPoint(head);
        var now = Share(view, (int)onScreen.X - 30, (int)onScreen.Y - 30, 60, 60, dirt);
        Assert.True(now < 0.005f, $"{now:P1} of the face itself still looks dirty");

        var cardRect = picture.Transform.Parent!.SceneObject.RectTransform!.GetWorldRect();
        var coinRect = coins.GetWorldRect();
        var apart = cardRect.Y + cardRect.Height <= coinRect.Y || coinRect.Y + coinRect.Height <= cardRect.Y
            || cardRect.X >= coinRect.X + coinRect.Width || coinRect.X >= cardRect.X + cardRect.Width;
        Assert.True(apart, $"the card {cardRect} overlaps the coin counter {coinRect}");
        GoldenImage.AssertMatches(view, golden, GoldenTolerance.Scene);
    }

    [Fact]
    public void Playing_the_first_level_keeps_a_picture_of_the_figure_with_its_clay_mask_on()
    {
        using var stage = Stage(CharacterIds.Girl, finishedLevels: 0);
        var rig = stage.Templates![CharacterIds.Girl].LastBuilt!;
        Assert.False(rig.Before.Taken);

        stage.Controller.StartLevel();
        stage.Host.StepUntil(() => rig.Before.Taken, 600);

        var kept = rig.Before.Picture()!.ReadPixels();
        Pictures.Save(kept, Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "before_live.png"));
        var clay = Share(kept, 0, 0, kept.Width, kept.Height, IsClay);
        Assert.True(clay > 0.03f, $"only {clay:P1} of the kept picture shows the clay mask");
        // Drawn from the figure itself: its own hair colour is in it.
        var hair = Share(kept, 0, 0, kept.Width, kept.Height, IsCopper);
        Assert.True(hair > 0.03f, $"only {hair:P1} of the kept picture shows the figure's hair");
    }

    private static GameStage Stage(string id, int finishedLevels)
    {
        var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = Width;
        stage.World.Screen.Height = Height;
        stage.World.Random = new Random(3);
        stage.Profile.CurrentCharacterId = id;
        var data = stage.Characters.GetData(id);
        for (var i = 0; i < finishedLevels; i++)
        {
            data.IncreaseLevel();
        }

        stage.LoadGame();
        stage.Step(20);
        return stage;
    }

    /// <summary>Mud: olive, red and green about even and well above blue (skin and hair are redder than green).</summary>
    private static bool IsMud(Color c) => MathF.Abs(c.R - c.G) < 0.07f && c.R - c.B > 0.1f && c.R < 0.75f;

    /// <summary>The mint clay (thin in places, over the skin): green above red and above blue; no skin or hair is greener than red.</summary>
    private static bool IsClay(Color c) => c.G > c.R + 0.05f && c.G > c.B + 0.03f;

    /// <summary>The girl's copper hair: red well above green, green above blue.</summary>
    private static bool IsCopper(Color c) => c.R > c.G + 0.25f && c.G > c.B && c.R > 0.4f;

    /// <summary>The share of a region whose colour passes <paramref name="test"/>.</summary>
    private static float Share(TexturePixels pixels, int x0, int y0, int width, int height, Func<Color, bool> test)
    {
        var near = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                near += test(pixels[x, y].ToColor()) ? 1 : 0;
            }
        }

        return near / (float)(width * height);
    }
}

/*
 * Renders the quest interface off screen and compares single pixels with palette colours. Each
 * test gets a prepared QuestUiFixture, seeds or triggers a quest state, lets frames pass, and
 * calls Take to draw the canvases into a picture. Inside and Edge turn a control's world rectangle
 * into a sampling point, and AssertNear compares the colour found there. The opening motion has to
 * be over before Take, since the picture is a single still.
 */
using System.Numerics;
using CorvaneCommon.Quest;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Velmora.Content.Ui;
using TestSupport;
using TestSupport.Gpu;
using Velmora.Tests.UI;

using Color = Engine.Core.Color;

namespace Velmora.Tests.Quests;

/// <summary>
/// Draws both quest windows, with rows in every state, into a render texture and checks key pixels: the cream card,
/// the mint fill of a reached bar, the gold coin by a reward, the claimed tick. With VELMORA_UI_SHOTS set to a folder
/// the pictures are written there too.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class QuestWindowsRenderTests
{
    /// <summary>
    /// Screen and picture share this size, so a control's world coordinates serve directly as pixel
    /// positions.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void The_daily_quests_window_draws_its_card_bars_coins_and_the_claimed_tick()
    {
        using var q = Fixture();
        // One row per state: 101 is ready to claim, 202 is halfway and 203 is already claimed;
        // they appear as rows 0, 1 and 2.
        q.SetIssue((101, 1, false), (202, 2, false), (203, 1, true));
        q.OpenDaily();

        var shot = Take(q.World, "daily_quests_window");

        var claimable = q.Daily.Rows[0];
        AssertNear(Palette.Cream, shot.At(Edge(q.Daily.Root!.Transform.Find("Card")!.SceneObject.RectTransform!, 0.03f)), 0.08f);
        AssertNear(Palette.Mint, shot.At(Inside(claimable._maskableProgress!.RectTransform, 0.2f)), 0.15f);
        AssertNear(Palette.Gold, shot.At(Inside(claimable._enableCoinIcon!.RectTransform!, 0.5f) + new Vector2(0, 8)), 0.3f);
        var half = q.Daily.Rows[1]._maskableProgress!.RectTransform;
        var empty = shot.At(Inside(half, 0.8f));
        // Fails when the pixel is at least as green as the mint fill, less 0.05, and also no
        // redder than 0.6, which would mean the fill ran past its half.
        Assert.True(empty.G < Palette.Mint.G - 0.05f || empty.R > 0.6f, $"the unreached half of the bar should stay a light track, was {empty.ToHex()}");
        AssertNear(Palette.Mint, shot.At(Inside(q.Daily.Rows[2]._checkRoot!.RectTransform!, 0.5f) + new Vector2(14, 14)), 0.15f);
        AssertNear(Palette.Mint, shot.At(Inside(q.Daily.Rows[0]._claimButton!.RectTransform, 0.15f)), 0.2f);
    }

    [Fact]
    public void The_achievements_window_draws_finished_ready_and_started_rows()
    {
        using var q = Fixture();
        // The list scrolls to the ready row (the third), so the rows checked lie below it.
        q.SetAchievement(3, 0, 1);
        q.SetAchievement(5, 1, 1);
        // Stage 3 with no progress is the finished case. The checks index rows by list position,
        // not id: 3 is at index 2, while 7 is at index 5.
        q.SetAchievement(7, 3, 0);
        q.OpenAchievements();

        var shot = Take(q.World, "achievements_window");

        var rows = q.Achievements.Rows;
        AssertNear(Palette.Gold, shot.At(Inside(rows[5]._completeAchievementRoot!.RectTransform!, 0.5f) + new Vector2(0, 10)), 0.3f);
        AssertNear(Palette.Mint, shot.At(Inside(rows[2]._maskableProgress!.RectTransform, 0.5f) + new Vector2(0, 8)), 0.15f);
        AssertNear(Palette.Mint, shot.At(Inside(rows[4]._maskableProgress!.RectTransform, 0.25f)), 0.15f);
        AssertNear(Palette.Lilac, shot.At(Inside(rows[4].KeysIcon!.RectTransform!, 0.5f) + new Vector2(0, -11)), 0.2f);
    }

    [Fact]
    public void A_banner_announces_a_reached_target_at_the_top_of_the_screen()
    {
        using var q = Fixture();
        q.Scope.Resolve<IEventsLogger>().LogEvent(EventType.LevelFinished);
        // One finished level already reaches the first target; 0.6 seconds bring the banner in
        // without letting it leave.
        q.Host.StepSeconds(0.6f);

        var shot = Take(q.World, "quest_banner");

        var banner = q.Canvas.Notification!;
        Assert.Equal("ACHIEVEMENT UNLOCKED", banner.Header!.Content);
        Assert.Equal("Makeovers to finish: 1", banner.Description!.Content);
        AssertNear(Palette.Gold, shot.At(Inside(banner.AchievementIcon!.RectTransform!, 0.5f) + new Vector2(0, 6)), 0.3f);
        AssertNear(Palette.Cream, shot.At(Inside(banner.Banner!.RectTransform!, 0.5f) + new Vector2(0, -70)), 0.1f);
        // A daily quest of the same event may follow with its own banner; then the banner goes.
        q.Host.StepSeconds(6f);
        Assert.False(banner.Banner.ActiveSelf);
    }

    private static QuestUiFixture Fixture()
    {
        var q = new QuestUiFixture(Width, Height);
        // Take draws the canvases itself, so the host's render phase leaves them out.
        q.World.Ui.DrawInRenderPhase = false;
        q.Host.Step();
        return q;
    }

    /// <summary>
    /// The fraction runs along the width, at middle height: for X 40 and width 200, a fraction of
    /// 0.2 gives X 80.
    /// </summary>
    private static Vector2 Inside(RectTransform rect, float fraction)
    {
        var r = rect.GetWorldRect();
        return new Vector2(r.X + r.Width * fraction, r.Y + r.Height / 2);
    }

    private static Vector2 Edge(RectTransform rect, float fraction)
    {
        var r = rect.GetWorldRect();
        return new Vector2(r.X + r.Width * fraction, r.Y + r.Height * 0.5f);
    }

    private static void AssertNear(Color expected, Color actual, float tolerance)
    {
        // The largest channel difference counts, not the sum, and alpha is ignored: differences of
        // 0.05, 0.12 and 0.02 pass a tolerance of 0.15.
        var d = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"expected about {expected.ToHex()}, found {actual.ToHex()}");
    }

    private static TexturePixels Take(World world, string name)
    {
        var shot = RenderFixture.Draw(Width, Height, world.Ui.DrawCanvases, Color.FromBytes(230, 221, 255));
        // The picture is handed over before any colour is checked, so when a folder is set a
        // failing test still leaves one to look at.
        Pictures.KeepIn("VELMORA_UI_SHOTS", shot, name);
        return shot;
    }
}

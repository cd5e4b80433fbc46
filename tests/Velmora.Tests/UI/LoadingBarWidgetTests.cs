/*
 * Checks how the loading bar fills towards its target, when it reports being full, and how it
 * measures time. Each scene test builds the bar in a headless host, steps one frame so it is
 * running, then sets a target and steps time by hand. The fill follows an in-cubic ease, so the
 * expected amounts are the target times the cube of the elapsed share.
 */
using Engine.Hosts;
using UI;
using Velmora.Content.Ui;

namespace Velmora.Tests.UI;

public sealed class LoadingBarWidgetTests
{
    [Fact]
    public void A_new_target_before_the_end_takes_over_and_only_the_full_bar_reports_once()
    {
        using var host = new HeadlessHost();
        var bar = UiContent.BuildLoadingScreen();
        host.Step();
        var filled = 0;
        bar.OnProgressBarFilled += () => filled++;
        var fill = bar.LoadingFillImage!;

        bar.UpdateProgress(0.9f);
        host.StepSeconds(bar.FillingAnimationDuration * 0.5f);
        var midway = fill.FillAmount;
        // At half time the ease gives 0.9 * 0.125 = 0.1125; the upper bound of 0.45 is where an
        // even fill would be.
        Assert.InRange(midway, 0.01f, 0.45f);

        bar.UpdateProgress(1f);
        host.Step();
        Assert.True(fill.FillAmount >= midway, "the bar went back");
        Assert.Equal(0, filled);

        // The new target starts its own full duration, so the wait covers all of it plus a small
        // margin.
        host.StepSeconds(bar.FillingAnimationDuration + 0.1f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(1, filled);

        host.StepSeconds(1f);
        Assert.Equal(1, filled);
    }

    [Fact]
    public void A_fill_short_of_full_never_reports_and_the_ease_starts_slowly()
    {
        using var host = new HeadlessHost();
        var bar = UiContent.BuildLoadingScreen();
        host.Step();
        var filled = 0;
        bar.OnProgressBarFilled += () => filled++;

        bar.UpdateProgress(0.9f);
        host.StepSeconds(bar.FillingAnimationDuration * 0.5f);
        Assert.True(bar.LoadingFillImage!.FillAmount < 0.9f * 0.25f, "an in-cubic fill is under a quarter at half time");
        // Together with the half above this is one and a half durations, so the fill has certainly
        // ended and the missing report is not just late.
        host.StepSeconds(bar.FillingAnimationDuration);

        Assert.Equal(0.9f, bar.LoadingFillImage.FillAmount, 3);
        Assert.Equal(0, filled);
    }

    [Fact]
    public void Slow_frames_carry_the_fill_by_their_real_length_not_the_clamped_game_step()
    {
        using var host = new HeadlessHost();
        var bar = UiContent.BuildLoadingScreen();
        host.Step();
        var filled = 0;
        bar.OnProgressBarFilled += () => filled++;
        var fill = bar.LoadingFillImage!;
        var duration = bar.FillingAnimationDuration;

        // Frames that really took half the fill's time each, clamped to a tenth of a second of game time.
        bar.UpdateProgress(0.9f);
        host.World.Loop.RunFrame(0.1f * duration, 0.5f * duration);
        var half = fill.FillAmount;
        host.World.Loop.RunFrame(0.1f * duration, 0.5f * duration);
        // Read before the last frame: two steps of a tenth make 0.2 of the duration in game time,
        // although the fill is already complete.
        var gameTime = host.World.Time.UnscaledTime;
        var atTarget = fill.FillAmount;
        bar.UpdateProgress(1f);
        // One frame of five real seconds overshoots the longest fill, yet the bar stops at exactly
        // 1 and reports once.
        host.World.Loop.RunFrame(0.1f, 5f);

        Assert.Equal(0.9f * 0.125f, half, 3);
        Assert.Equal(0.9f, atTarget, 3);
        Assert.True(gameTime < duration, $"game time {gameTime} should lag the wall clock");
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(1, filled);
    }

    /// <summary>
    /// Values outside 0.1 to 1 second are pulled to the nearer end: 0.01 becomes 0.1 and 3 becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void The_fill_duration_stays_within_its_authored_range(float asked, float kept)
    {
        var bar = new LoadingBarWidget { FillingAnimationDuration = asked };
        Assert.Equal(kept, bar.FillingAnimationDuration);
    }
}

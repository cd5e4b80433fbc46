/*
 * Feeds operating system strings to IsDeviceWeakChecker.Evaluate and checks three results of each
 * call together: the verdict, the parsed level and the logged line.
 */
using App;
using Engine.Diagnostics;

namespace Velmora.Tests.App;

public class IsDeviceWeakCheckerTests
{
    /// <summary>
    /// The rows pin the limit: 26 is weak, 27 is not. Text with no usable level, such as "ends-"
    /// with no digits after the dash or "-18-amd64", gives level 0, which counts as not weak.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.0.0 / API-26 (OPR6.170623.013)", true, 26, "Android API level - 26")]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1)", false, 27, "Android API level - 27")]
    [InlineData("Android OS 14 / API-34 (UP1A)", false, 34, "Android API level - 34")]
    [InlineData("Android OS 4.4 / API-19 (KOT49H)", true, 19, "Android API level - 19")]
    [InlineData("X-21 ", true, 21, "Android API level - 21")]
    [InlineData("Linux 6.1.0-18-amd64 #1 SMP Debian", false, 0, "Android API level - n/a")]
    [InlineData("Debian GNU/Linux 12 (bookworm)", false, 0, "Android API level - n/a")]
    [InlineData("ends-", false, 0, "Android API level - n/a")]
    public void System_texts_decide_weakness_and_log_the_level(string os, bool weak, int level, string logged)
    {
        var log = new Log { WriteToConsole = false };
        Assert.Equal(weak, IsDeviceWeakChecker.Evaluate(os, log, out var parsed));
        Assert.Equal(level, parsed);
        Assert.True(log.Contains(logged));
    }
}

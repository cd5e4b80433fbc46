/*
 * Builds paths without touching the disk: a data folder given in the settings wins over the
 * application's persistent one, and analytics files go into a subfolder of it.
 */
using Engine.Platform;

namespace Engine.Sdk;

/// <summary>Where the stand-ins keep their files inside the data folder.</summary>
public static class SdkFiles
{
    public const string AnalyticsFolder = "Analytics";

    public static string DataFolder(SdkSettings settings, ApplicationInfo application) =>
        settings.DataFolder ?? application.PersistentDataPath;

    public static string Analytics(SdkSettings settings, ApplicationInfo application, string fileName) =>
        Path.Combine(DataFolder(settings, application), AnalyticsFolder, fileName);
}

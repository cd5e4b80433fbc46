using Engine.Diagnostics;

namespace Engine.Sdk.Localization;

/// <summary>Records the language asked for in the log; the desktop build has one set of texts.</summary>
public sealed class DesktopLocalization : ILocalizationSdk
{
    private readonly Log _log;

    public DesktopLocalization(Log log)
    {
        _log = log;
    }

    public string? CurrentLanguageCode { get; private set; }

    public void SetLanguage(string name, string code)
    {
        CurrentLanguageCode = code;
        _log.Info($"Localization: language set to {name} ({code}).");
    }
}

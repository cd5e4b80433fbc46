namespace Engine.Sdk.Localization;

/// <summary>The localization package: sets the language by name and code.</summary>
public interface ILocalizationSdk
{
    string? CurrentLanguageCode { get; }

    void SetLanguage(string name, string code);
}

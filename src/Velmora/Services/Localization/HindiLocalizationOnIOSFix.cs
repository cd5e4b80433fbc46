using System.Globalization;
using Engine.Loop;
using Engine.Sdk.Localization;

namespace Services.Localization;

/// <summary>Switches the texts to Hindi on a device set to a Hindi culture, for this run only.</summary>
public sealed class HindiLocalizationOnIOSFix : IInitializable
{
    private readonly ILocalizationSdk localization;
    private readonly Func<string> parentCultureName;

    /// <param name="parentCultureName">The name of the parent of the thread's culture ("hi" for "hi-IN"); the real one by default.</param>
    public HindiLocalizationOnIOSFix(ILocalizationSdk localization, Func<string>? parentCultureName = null)
    {
        this.localization = localization;
        this.parentCultureName = parentCultureName ?? (() => CultureInfo.CurrentCulture.Parent.Name);
    }

    public void Initialize()
    {
        if (parentCultureName() == "hi")
        {
            localization.SetLanguage("hindi", "hi");
        }
    }
}

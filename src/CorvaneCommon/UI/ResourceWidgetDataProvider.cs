using CorvaneCommon.UserProfile;

namespace CorvaneCommon.UI;

/// <summary>
/// Icon and amount of a currency, and the new amount of the currency last asked for on every wallet change. One per
/// requester; disposing it (with the requester's scope) lets go of the profile.
/// </summary>
public sealed class ResourceWidgetDataProvider : IDisposable
{
    private readonly SpriteAtlasesContainer _spriteAtlasesContainer;
    private readonly BaseUserProfileModel _userProfileModel;
    private readonly Action _walletUpdated;
    private string? _currentResource;

    public ResourceWidgetDataProvider(SpriteAtlasesContainer spriteAtlasesContainer, BaseUserProfileModel userProfileModel)
    {
        _spriteAtlasesContainer = spriteAtlasesContainer;
        _userProfileModel = userProfileModel;
        _walletUpdated = OnWalletUpdated;
        _userProfileModel.OnWalletUpdated += _walletUpdated;
    }

    public event Action<double> UpdateResource = delegate { };

    public ResourceWidgetData GetWidgetData(string resource)
    {
        _currentResource = resource;
        var icon = _spriteAtlasesContainer.GetSprite((resource + "_icon").ToLowerInvariant());
        return new ResourceWidgetData(icon, _userProfileModel.GetCurrencyCount(resource));
    }

    public void Dispose() => _userProfileModel.OnWalletUpdated -= _walletUpdated;

    private void OnWalletUpdated()
    {
        // Nothing asked yet: there is no amount to follow.
        if (_currentResource == null)
        {
            return;
        }

        UpdateResource(_userProfileModel.GetCurrencyCount(_currentResource));
    }
}

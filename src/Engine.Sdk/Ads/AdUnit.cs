/*
 * Lists the units given to Init, where RewardedVideo starts a load.
 */
namespace Engine.Sdk.Ads;

public enum AdUnit
{
    RewardedVideo,
    Banner,
    Interstitial,
}

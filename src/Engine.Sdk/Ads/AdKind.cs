/*
 * Tells the presenter and the show check which ad is meant.
 */
namespace Engine.Sdk.Ads;

public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}

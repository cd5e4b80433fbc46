/*
 * Chosen in LoadBanner and handed to the presenter by DisplayBanner.
 */
namespace Engine.Sdk.Ads;

public enum BannerSize
{
    Banner,
    Large,
    Smart,
    Rectangle,
}

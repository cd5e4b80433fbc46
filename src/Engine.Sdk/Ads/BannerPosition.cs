/*
 * Also gives the banner's journal placement, as the lowercased member name.
 */
namespace Engine.Sdk.Ads;

public enum BannerPosition
{
    Top,
    Bottom,
}

using Engine.Resources;

namespace CorvaneCommon.Shop;

/// <summary>Something the preview drawer can show.</summary>
public interface IPreviewableItem
{
    ObjectTemplate? PreviewTemplate { get; }
}

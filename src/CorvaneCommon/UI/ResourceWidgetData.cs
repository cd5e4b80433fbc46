using Engine.UI;

namespace CorvaneCommon.UI;

/// <summary>What a resource widget draws: the currency's icon and amount.</summary>
public readonly record struct ResourceWidgetData(Sprite Icon, double Count);

namespace CorvaneCommon.UserProfile;

/// <summary>Anything that can be owned: the inventory keeps it under <see cref="InventoryId"/>.</summary>
public interface IInventoryItem
{
    string InventoryId { get; }
}

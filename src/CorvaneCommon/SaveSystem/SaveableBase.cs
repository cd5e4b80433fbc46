namespace CorvaneCommon.SaveSystem;

/// <summary>
/// Base of every persisted record. Constructors set nothing: a record holds its defaults once the container has called
/// <see cref="InitDefaultData"/>, which it does before every read of the record's file and before creating it.
/// </summary>
public abstract class SaveableBase
{
    /// <summary>Puts every persisted member back to its default and creates its collections empty.</summary>
    public virtual void InitDefaultData()
    {
    }

    /// <summary>
    /// Called after every read: puts values the game cannot play (negative or non-finite amounts and the like) back in
    /// range, adding one short description per repair. The base version repairs nothing.
    /// </summary>
    public virtual void RepairValues(ICollection<string> repairs)
    {
    }

    /// <summary>The record as the text of its save file.</summary>
    public string SerializeData() => SaveFormat.Serialize(this);
}

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// The one way for game and library code to save now: when a level finishes, the character changes, a reward is paid,
/// focus is lost, and at exit. A failed save is logged by the container and kept here for the exit code; it never throws.
/// </summary>
public sealed class SaveService
{
    private readonly DataContainer _dataContainer;

    public SaveService(DataContainer dataContainer)
    {
        _dataContainer = dataContainer;
    }

    /// <summary>Raised after every save with its reason and what it wrote.</summary>
    public event Action<string, SaveResult> OnSaved = delegate { };

    /// <summary>The last save's outcome; null before the first.</summary>
    public SaveResult? LastResult { get; private set; }

    /// <summary>Writes every record as one unit at once; <paramref name="reason"/> names the moment in the journal.</summary>
    public SaveResult RequestSave(string reason)
    {
        var result = _dataContainer.Save();
        LastResult = result;
        OnSaved(reason, result);
        return result;
    }
}

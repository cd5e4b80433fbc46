namespace CorvaneCommon.SaveSystem;

/// <summary>One file a save could not write, and why; the previous file at that path is kept.</summary>
public sealed record SaveFailure(string Path, string Reason)
{
    public override string ToString() => $"{Path}: {Reason}";
}

/// <summary>What one save wrote: the records that reached the disk and those that did not.</summary>
public sealed class SaveResult
{
    public SaveResult(int written, IReadOnlyList<SaveFailure> failures)
    {
        Written = written;
        Failures = failures;
    }

    /// <summary>Records whose files now hold this save.</summary>
    public int Written { get; }

    public IReadOnlyList<SaveFailure> Failures { get; }

    public bool Succeeded => Failures.Count == 0;
}

using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.Tests.SaveSystem;

/// <summary>Thrown by <see cref="FaultFileSystem"/> to stand for the process being killed at that step.</summary>
public sealed class ProcessKilled : Exception
{
}

/// <summary>
/// The real disk with every changing step recorded and numbered; a step can be made to fail (with the error a real
/// disk gives) or to stop the "process" there, a half-written file left behind for a write.
/// </summary>
public sealed class FaultFileSystem : SaveFileSystem
{
    public List<string> Steps { get; } = new();

    /// <summary>The number of the changing step at which the process is killed; -1 for none.</summary>
    public int KillAt { get; set; } = -1;

    /// <summary>Decides, per step and path, an error to throw instead of taking the step.</summary>
    public Func<string, string, Exception?> Fail { get; set; } = (_, _) => null;

    public override void WriteAndFlush(string path, string text)
    {
        if (Step("write", path))
        {
            base.WriteAndFlush(path, text[..(text.Length / 2)]);
            throw new ProcessKilled();
        }

        if (Fail("write", path) is { } error)
        {
            base.WriteAndFlush(path, text[..Math.Min(1, text.Length)]);
            throw error;
        }

        base.WriteAndFlush(path, text);
    }

    public override void CreateMarker(string path)
    {
        Take("marker", path);
        base.CreateMarker(path);
    }

    public override void Replace(string source, string destination)
    {
        Take("replace", destination);
        base.Replace(source, destination);
    }

    public override void Move(string source, string destination)
    {
        Take("move", source);
        base.Move(source, destination);
    }

    public override void Delete(string path)
    {
        Take("delete", path);
        base.Delete(path);
    }

    public override void SyncDirectory(string path)
    {
        Take("sync", path);
        base.SyncDirectory(path);
    }

    private void Take(string step, string path)
    {
        if (Step(step, path))
        {
            throw new ProcessKilled();
        }

        if (Fail(step, path) is { } error)
        {
            throw error;
        }
    }

    private bool Step(string step, string path)
    {
        Steps.Add(step + " " + Path.GetFileName(path));
        return Steps.Count - 1 == KillAt;
    }
}

using Engine.Diagnostics;

namespace Engine.Async;

public static class TaskExtensions
{
    /// <summary>Starts an operation whose result nobody needs; a failure goes to the given log instead of vanishing.</summary>
    public static void Forget(this Task task, Log log, string? what = null)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted)
            {
                log.Exception(task.Exception!.GetBaseException(), what ?? "Background operation failed");
            }

            return;
        }

        _ = Observe(task, log, what);
    }

    private static async Task Observe(Task task, Log log, string? what)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            log.Exception(e, what ?? "Background operation failed");
        }
    }
}

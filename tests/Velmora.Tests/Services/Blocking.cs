namespace Velmora.Tests.Services;

/// <summary>
/// Runs asynchronous work to completion on the calling thread's behalf. Tests here stay synchronous on purpose: an
/// awaiting test resumes on a pool thread, and the GPU tests that follow it must run on the thread that owns the GL
/// context.
/// </summary>
internal static class Blocking
{
    public static void Wait(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    public static T Wait<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();
}

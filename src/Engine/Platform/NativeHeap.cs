using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>The C library's heap, which the graphics driver and the native libraries allocate from.</summary>
public static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>
    /// Hands the pages the heap holds free back to the system. Textures and buffers freed by a scene change leave
    /// holes the allocator keeps for itself; without this the resident size only ever grows by them. Does nothing
    /// where the C library has no such call.
    /// </summary>
    public static void ReturnFreePages()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

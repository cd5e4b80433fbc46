using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// A window opened on a thread of its own while the thread that will draw goes on with start-up work that needs no
/// graphics (saves, services, content): opening a window and its OpenGL context takes a sixth of a second that the
/// game would otherwise wait through. <see cref="TakeOver"/> waits for it and moves the context to the calling thread.
/// Only on X11, whose GLX contexts can change threads; elsewhere the window opens where it is asked for.
/// </summary>
public sealed partial class WindowOpening
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;
    private Glx.Current _context;
    private bool _reopenHere;
    private bool _taken;

    private WindowOpening(WindowHostOptions options, Action? opened)
    {
        _thread = new Thread(() => Open(options, opened)) { Name = "window opening", IsBackground = true };
    }

    /// <summary>
    /// True where a window can be opened on another thread: an X11 session. Asked before anything has loaded the
    /// windowing library, which the opening thread then loads itself.
    /// </summary>
    public static bool Possible =>
        OperatingSystem.IsLinux()
        && !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>False when a window was already open and was adopted as it is (a test's context).</summary>
    internal bool OwnsWindow { get; private set; } = true;

    /// <summary>
    /// Starts opening the window; <paramref name="opened"/> runs on the opening thread as soon as the window is open
    /// (or failed to open).
    /// </summary>
    public static WindowOpening Begin(WindowHostOptions options, Action? opened = null)
    {
        WindowHost.EnsureDisplay();
        var opening = new WindowOpening(options, opened);
        opening._thread.Start();
        return opening;
    }

    /// <summary>When the opening thread was done (valid once <see cref="TakeOver"/> has returned).</summary>
    public DateTime OpenedAtUtc { get; private set; }

    /// <summary>Waits for the window and makes its context current on the calling thread, which draws from then on.</summary>
    internal void TakeOver(WindowHostOptions options)
    {
        if (_taken)
        {
            throw new InvalidOperationException("The window has already been taken over.");
        }

        _taken = true;
        _thread.Join();
        _failure?.Throw();
        if (!OwnsWindow)
        {
            return;
        }

        if (_reopenHere)
        {
            // The context was of a kind that cannot change threads: the window opens again, here.
            WindowHost.OpenWindow(options);
            return;
        }

        if (!Glx.MakeCurrent(_context))
        {
            throw new InvalidOperationException("The window's OpenGL context could not be moved to the drawing thread.");
        }
    }

    private void Open(WindowHostOptions options, Action? opened)
    {
        try
        {
            Rendering.GraphicsDevice.HookLog();
            if (Raylib.IsWindowReady())
            {
                OwnsWindow = false;
                return;
            }

            WindowHost.OpenWindow(options);
            if (Glx.Release() is { } context)
            {
                _context = context;
            }
            else
            {
                Raylib.CloseWindow();
                _reopenHere = true;
            }
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            OpenedAtUtc = DateTime.UtcNow;
            opened?.Invoke();
        }
    }

    /// <summary>The few GLX calls that move a context from one thread to another.</summary>
    private static partial class Glx
    {
        private const string Library = "libGL.so.1";

        internal readonly record struct Current(IntPtr Display, IntPtr Drawable, IntPtr Context);

        /// <summary>Unbinds the calling thread's context and returns it; null when the thread has no GLX context.</summary>
        internal static Current? Release()
        {
            try
            {
                var context = glXGetCurrentContext();
                var display = glXGetCurrentDisplay();
                var drawable = glXGetCurrentDrawable();
                if (context == IntPtr.Zero || display == IntPtr.Zero || drawable == IntPtr.Zero)
                {
                    return null;
                }

                return glXMakeCurrent(display, IntPtr.Zero, IntPtr.Zero) != 0 ? new Current(display, drawable, context) : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        internal static bool MakeCurrent(Current current) => glXMakeCurrent(current.Display, current.Drawable, current.Context) != 0;

        [LibraryImport(Library)]
        private static partial IntPtr glXGetCurrentContext();

        [LibraryImport(Library)]
        private static partial IntPtr glXGetCurrentDisplay();

        [LibraryImport(Library)]
        private static partial IntPtr glXGetCurrentDrawable();

        [LibraryImport(Library)]
        private static partial int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
    }
}

using System.Runtime.InteropServices;

namespace Veyloran.Engine.Desktop.Platform;

/// <summary>
/// Hands the GL the commands queued so far. An offscreen surface is never swapped to a screen, and
/// the software rasteriser keeps every frame's commands (and the memory they hold) until something
/// flushes them; a window's buffer swap does this by itself.
/// </summary>
internal static unsafe partial class GlFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool unavailable;

    /// <summary>Flushes the current context; does nothing where the GL entry point cannot be found.</summary>
    public static void Run()
    {
        if (unavailable)
        {
            return;
        }

        if (flush == null)
        {
            try
            {
                flush = (delegate* unmanaged<void>)GetProcAddress("glFlush");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }

            if (flush == null)
            {
                unavailable = true;
                return;
            }
        }

        flush();
    }

    // The same SDL library the graphics device runs on, so the entry point is of the current context.
    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}

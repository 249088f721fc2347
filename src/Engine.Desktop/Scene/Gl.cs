using System.Runtime.InteropServices;

namespace Corvanth.Engine.Desktop;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
internal static partial class Gl
{
    /// <summary>
    /// Hands what was drawn so far to the renderer without waiting for it. A software renderer starts
    /// filling pixels on its worker threads only at a flush, so flushing before more work on this
    /// thread lets the two overlap. Raylib's own batch is not drawn: do that first where it may hold
    /// something (drawing it would also change the bound shader and vertex array).
    /// </summary>
    public static void Flush()
    {
        if (!broken)
            try { glFlush(); }
            catch (DllNotFoundException) { broken = true; }
            catch (EntryPointNotFoundException) { broken = true; }
    }

    private static bool broken;

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}

using System.Runtime.InteropServices;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Checks that an X display can be opened before any window call: without one the native window
/// library ends the process with a crash that .NET cannot catch.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public const string Advice = "no display: run under xvfb-run (for example: xvfb-run -a -s '-screen 0 1280x1024x24' dotnet run --project src/Game.Desktop) or use --headless";

    public static bool CanOpenDisplay(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"cannot open display {name}";
                return false;
            }
            XCloseDisplay(d);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return false;
        }
    }
}

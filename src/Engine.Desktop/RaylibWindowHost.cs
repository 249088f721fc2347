using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>The open Raylib window as the engine's window host: borderless full screen and the clipboard.</summary>
public sealed class RaylibWindowHost : IWindowHost
{
    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            Raylib.ToggleBorderlessWindowed();
            Log.Info(FullScreen ? "full screen" : "windowed");
        }
    }

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    /// <summary>Through Raylib's OpenURL (xdg-open on Linux), only where xdg-open is installed.</summary>
    public bool OpenFolder(string path)
    {
        if (!OperatingSystem.IsLinux() || !OnPath("xdg-open") || path.Contains('\'') || path.Contains('"')) return false;
        Raylib.OpenURL(new Uri(path).AbsoluteUri);
        return true;
    }

    private static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, exe)));
}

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
}

namespace Corvanth.Engine;

/// <summary>
/// What game code may ask of the window it runs in: full screen and the clipboard. The desktop window
/// installs its own; without a window (headless runs, tests) <see cref="MemoryWindowHost"/> keeps the
/// answers in memory, so the game's settings behave the same and can be checked.
/// </summary>
public interface IWindowHost
{
    bool FullScreen { get; set; }

    void SetClipboardText(string text);

    /// <summary>Shows a folder in the desktop's file manager; false where there is none to ask.</summary>
    bool OpenFolder(string path);
}

/// <summary>A window host without a window: remembers what it was told.</summary>
public sealed class MemoryWindowHost : IWindowHost
{
    public bool FullScreen { get; set; }

    /// <summary>The text last put on the clipboard, if any.</summary>
    public string? ClipboardText { get; private set; }

    public void SetClipboardText(string text) => ClipboardText = text;

    /// <summary>The folder last asked to be shown, if any (no file manager runs).</summary>
    public string? OpenedFolder { get; private set; }

    public bool OpenFolder(string path)
    {
        OpenedFolder = path;
        return false;
    }
}

public sealed partial class UISystem
{
    private IWindowHost windowHost = new MemoryWindowHost();

    internal IWindowHost WindowHost
    {
        get => windowHost;
        set => windowHost = value ?? new MemoryWindowHost();
    }

    internal event Action<bool>? FullScreenChanged;

    internal void SetFullScreen(bool value)
    {
        if (windowHost.FullScreen == value) return;
        windowHost.FullScreen = value;
        FullScreenChanged?.Invoke(windowHost.FullScreen);
    }
}

/// <summary>The window's full-screen state and its host, the way game code asks for them.</summary>
public static partial class Screen
{
    /// <summary>The window of this run (a memory stand-in until a window installs itself).</summary>
    public static IWindowHost host
    {
        get => UISystem.Current.WindowHost;
        set => UISystem.Current.WindowHost = value;
    }

    /// <summary>Full screen on or off; a change (also by the window's own key) raises <see cref="fullScreenChanged"/>.</summary>
    public static bool fullScreen
    {
        get => UISystem.Current.WindowHost.FullScreen;
        set => UISystem.Current.SetFullScreen(value);
    }

    public static event Action<bool>? fullScreenChanged
    {
        add => UISystem.Current.FullScreenChanged += value;
        remove => UISystem.Current.FullScreenChanged -= value;
    }
}

/// <summary>The system clipboard of the window.</summary>
public static class Clipboard
{
    public static void SetText(string text) => UISystem.Current.WindowHost.SetClipboardText(text ?? "");
}

/// <summary>Asks the desktop to show things outside the game.</summary>
public static class FileManager
{
    /// <summary>Opens the folder in the file manager; false when the desktop has none to ask.</summary>
    public static bool OpenFolder(string path) => UISystem.Current.WindowHost.OpenFolder(path);
}

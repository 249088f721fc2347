namespace Corvanth.Engine;

public sealed partial class UISystem
{
    private readonly List<KeyShortcut> keyShortcuts = new(16);
    private readonly List<(Key key, Action action, bool evenUnderModal)> globalShortcuts = new(8);

    internal void Register(KeyShortcut s)
    {
        keyShortcuts.Remove(s);
        keyShortcuts.Add(s);
    }

    internal void Unregister(KeyShortcut s) => keyShortcuts.Remove(s);

    internal IDisposable RegisterGlobal(Key key, Action action, bool evenUnderModal)
    {
        var entry = (key, action, evenUnderModal);
        globalShortcuts.Add(entry);
        return new Registration(() => globalShortcuts.Remove(entry));
    }

    /// <summary>
    /// A pressed key goes to the most recently enabled live <see cref="KeyShortcut"/> for it (the page
    /// opened last wins), else to every global shortcut of that key. While a <see cref="ModalInput"/> holds the
    /// input, only its own shortcuts and the global ones meant for that are heard.
    /// </summary>
    private void RunShortcuts(Key k)
    {
        bool modal = ModalRoot is not null;
        for (int i = keyShortcuts.Count - 1; i >= 0; i--)
        {
            var s = keyShortcuts[i];
            if (s.key != k || !s.isActiveAndEnabled || !IsInteractable(s.gameObject)) continue;
            if (modal && !ReachableUnderModal(s.gameObject)) continue;
            if (s.Fire()) return;
        }
        for (int i = 0; i < globalShortcuts.Count; i++)
        {
            if (globalShortcuts[i].key != k || (modal && !globalShortcuts[i].evenUnderModal)) continue;
            try { globalShortcuts[i].action(); }
            catch (Exception e) { runtime.ReportException(e, $"shortcut {k}"); }
        }
    }

    /// <summary>
    /// A gamepad button goes to the most recently enabled live shortcut bound to it; B, when no shortcut
    /// takes it, acts as Esc (it closes what Esc closes). A modal hears only its own.
    /// </summary>
    private void RunPadShortcuts(GamepadButton b)
    {
        bool modal = ModalRoot is not null;
        for (int i = keyShortcuts.Count - 1; i >= 0; i--)
        {
            var s = keyShortcuts[i];
            if (s.gamepadButton != b || !s.isActiveAndEnabled || !IsInteractable(s.gameObject)) continue;
            if (modal && !ReachableUnderModal(s.gameObject)) continue;
            if (s.Fire()) return;
        }
        if (b == GamepadButton.B) RunShortcuts(Key.Escape);
    }

    private sealed class Registration(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}

/// <summary>Keyboard shortcuts that are not tied to a button (for example a full-screen toggle).</summary>
public static class Shortcuts
{
    /// <summary>
    /// Calls <paramref name="action"/> when the key is pressed and no button shortcut took it; dispose to remove.
    /// A key of the window itself passes <paramref name="evenUnderModal"/> to work while a modal holds the input.
    /// </summary>
    public static IDisposable Register(Key key, Action action, bool evenUnderModal = false) =>
        UISystem.Current.RegisterGlobal(key, action, evenUnderModal);
}

/// <summary>
/// Makes a key (and, when set, a gamepad button) act like a tap on this object: its pointer handlers get
/// down, up and click, exactly as from the pointer, so a key and a button share one handler. With
/// listeners in <see cref="onPressed"/> those run instead. A disabled, inactive or non-interactable
/// shortcut does nothing; with <see cref="onlyWhenReachable"/>, neither does one whose object a tap at
/// its centre would not reach (something is drawn over it that takes the tap).
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Key key { get; set; }

    public GamepadButton gamepadButton { get; set; }

    public bool onlyWhenReachable { get; set; }

    public EventList onPressed { get; } = new();

    protected override void OnEnable() => UISystem.Current.Register(this);

    protected override void OnDisable() => UISystem.Current.Unregister(this);

    internal bool Fire()
    {
        if (onlyWhenReachable && !UISystem.Current.Reachable(gameObject)) return false;
        if (onPressed.Count > 0)
        {
            onPressed.Invoke();
            return true;
        }
        return UISystem.Current.ClickByShortcut(gameObject);
    }
}

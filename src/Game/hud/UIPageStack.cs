using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The HUD's modal pages: while any is open the HUD under them takes no taps or keys, only the page on
/// top takes keys, and Esc (gamepad B) closes it.
/// </summary>
public sealed class UIPageStack : Behaviour
{
    /// <summary>The HUD under the pages.</summary>
    public CanvasGroup? main;
    public readonly List<UIPage> pages = new();

    private readonly List<UIPage> open = new(8);
    private IDisposable? escape;

    /// <summary>Listens to the pages' show and hide events; call once after the pages are listed.</summary>
    public void Watch()
    {
        foreach (var page in pages)
        {
            var p = page;
            p.onIn.Add(() => Opened(p));
            p.onOut.Add(() => Closed(p));
        }
    }

    /// <summary>The open page shown last, if any.</summary>
    public UIPage? Top => open.Count > 0 ? open[^1] : null;

    protected override void OnEnable() => escape = Shortcuts.Register(Key.Escape, CloseTop);

    protected override void OnDisable()
    {
        escape?.Dispose();
        escape = null;
    }

    public void CloseTop()
    {
        if (Top is { } page) page.State = false;
    }

    private void Opened(UIPage page)
    {
        if (!open.Remove(page))
        {
            Log.Info(page.name + " opened");
            GameStats.PageOpened(page.name);
        }
        open.Add(page);
        Refresh();
    }

    private void Closed(UIPage page)
    {
        if (open.Remove(page)) Log.Info(page.name + " closed");
        Refresh();
    }

    private void Refresh()
    {
        if (main != null) main.interactable = open.Count == 0;
        // a page under another keeps its look but gives its keys to the one on top
        for (int i = 0; i < open.Count; i++)
            if (open[i].GetComponent<CanvasGroup>() is { } g) g.interactable = i == open.Count - 1;
    }
}

using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// The canvas system of one runtime: the canvases, the screen size, pointer and key input and its
/// routing to handlers (frame step 3), the shortcuts and the keyboard and gamepad focus. Created on first use.
/// </summary>
public sealed partial class UISystem
{
    private static UISystem? current;

    public static UISystem Current
    {
        get
        {
            var rt = Runtime.Current;
            var s = current;
            if (s is null || !ReferenceEquals(s.runtime, rt)) current = s = new UISystem(rt);
            return s;
        }
    }

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new(4);
    private long canvasSerial;
    internal int screenWidth = (int)Canvas.DefaultReferenceResolution.X;
    internal int screenHeight = (int)Canvas.DefaultReferenceResolution.Y;

    private UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Hooks.Input.Add(Tick);
    }

    /// <summary>Root canvases in drawing order (ascending sorting order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Receives the pointer events that hit nothing on any canvas (the play area behind the HUD).</summary>
    public GameObject? playArea { get; set; }

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.order = canvasSerial++;
        canvases.Add(c);
        SortCanvases();
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        static bool Before(Canvas a, Canvas b) => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.order < b.order);
    }

    internal void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        FitCanvases();
    }

    /// <summary>Refits every root canvas to the screen (cheap when nothing changed).</summary>
    public void FitCanvases()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.transform.parent is null) c.ApplyScreen(screenWidth, screenHeight);
        }
    }

    /// <summary>Frame step 3: fit the canvases, then route the queued input.</summary>
    private void Tick()
    {
        FitCanvases();
        BeginInputFrame();
        ProcessQueuedInput();
        RefreshHover();
        TickFocus();
    }
}

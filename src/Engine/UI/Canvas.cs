using System.Numerics;

namespace Corvanth.Engine;

/// <summary>How a canvas meets a screen of another shape than its reference resolution.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference rectangle, scaled to fit and centred, with bars beside or above it.</summary>
    Fit,
    /// <summary>The same scale, but the canvas grows along the longer side to cover the whole screen, so
    /// children anchored to its edges sit on the screen's edges (the reference size is the least it gets).</summary>
    Expand,
}

/// <summary>
/// The root of a screen-space canvas: a rectangle of <see cref="referenceResolution"/> canvas units
/// (1080x1920), scaled uniformly to fit the screen. In <see cref="CanvasScaleMode.Fit"/> it is centred
/// with bars where the screen has another shape; in <see cref="CanvasScaleMode.Expand"/> it covers the
/// screen. World space of the canvas tree is screen pixels (origin bottom-left, y up).
/// Put it on a root object made with <c>GameObject.Create&lt;RectTransform&gt;</c>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private int _sortingOrder;
    private int appliedW = -1, appliedH = -1;
    private Vector2 appliedRef;
    private CanvasScaleMode appliedMode;
    private CanvasScaleMode _scaleMode;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Letterboxed (the default) or grown to cover the screen.</summary>
    public CanvasScaleMode scaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            if (appliedW >= 0) ApplyScreen(appliedW, appliedH);
        }
    }

    /// <summary>Size of the canvas in canvas units: the reference resolution, or more along one side when expanded.</summary>
    public Vector2 size { get; private set; } = DefaultReferenceResolution;

    /// <summary>Canvases draw in ascending order; the highest gets the pointer first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; UISystem.Current.SortCanvases(); }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Where the canvas lies on the screen, in pixels (origin bottom-left).</summary>
    public Rect viewport { get; private set; } = new(0, 0, DefaultReferenceResolution.X, DefaultReferenceResolution.Y);

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"the canvas '{name}' needs a RectTransform: create its object with GameObject.Create<RectTransform>");

    internal long order; // registration order, a tie-breaker of the sort

    protected override void Awake()
    {
        _ = rectTransform;
        ApplyScreen(Screen.width, Screen.height);
    }

    protected override void OnEnable() => UISystem.Current.Register(this);

    protected override void OnDisable() => UISystem.Current.Unregister(this);

    protected override void OnDestroy() => UISystem.Current.Unregister(this);

    /// <summary>Fits the canvas to a screen of that size; does nothing when nothing changed.</summary>
    internal void ApplyScreen(int width, int height)
    {
        if (width == appliedW && height == appliedH && referenceResolution == appliedRef && scaleMode == appliedMode) return;
        appliedW = width;
        appliedH = height;
        appliedRef = referenceResolution;
        appliedMode = scaleMode;
        var reference = referenceResolution;
        float s = MathF.Min(width / reference.X, height / reference.Y);
        if (!(s > 0)) s = 1e-4f;
        scaleFactor = s;
        size = scaleMode == CanvasScaleMode.Expand
            ? Vector2.Max(reference, new Vector2(width, height) / s)
            : reference;
        var onScreen = size * s;
        var min = new Vector2((width - onScreen.X) * 0.5f, (height - onScreen.Y) * 0.5f);
        viewport = new Rect(min, onScreen);
        var rt = rectTransform;
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.localScale = new Vector3(s, s, 1f);
        rt.anchoredPosition = new Vector2(width * 0.5f, height * 0.5f);
    }

    /// <summary>A screen point (pixels, origin bottom-left) in canvas units (origin at the canvas's bottom-left).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => (screen - viewport.min) / scaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => viewport.min + canvasPoint * scaleFactor;

    /// <summary>Whether a screen point falls on the canvas (not on a letterbox bar).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => viewport.Contains(screen);

    /// <summary>The canvas at the root of the tree that holds <paramref name="t"/>, if any.</summary>
    public static Canvas? RootCanvasOf(Transform t) => t.root.gameObject.GetComponent<Canvas>();
}

/// <summary>The size of the screen (the window, or 1080x1920 when headless) in pixels.</summary>
public static partial class Screen
{
    public static int width => UISystem.Current.screenWidth;
    public static int height => UISystem.Current.screenHeight;

    /// <summary>Set by the window every frame (and by tests); canvases refit at the next input step.</summary>
    public static void SetSize(int width, int height) => UISystem.Current.SetScreenSize(width, height);

}

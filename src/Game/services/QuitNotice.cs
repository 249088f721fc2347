using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Says why the game is about to end, then ends it: a card over the whole window for
/// <see cref="Seconds"/> of real time, and one warning line on the log (so on standard error too).
/// </summary>
public sealed class QuitNotice : Behaviour
{
    /// <summary>How long the reason stays on screen before the game ends.</summary>
    public const float Seconds = 3f;

    /// <summary>Above every page and the sponsored video.</summary>
    public const int SortingOrder = 2000;

    private float left = Seconds;

    /// <summary>The shown reason.</summary>
    public string Reason { get; private set; } = "";

    public static QuitNotice Show(string reason, string logLine)
    {
        Log.Warning(logLine);
        var root = GameObject.Create<RectTransform>("Quit Notice");
        DontDestroyOnLoad(root);
        root.AddComponent<Canvas>(c => { c.sortingOrder = SortingOrder; c.scaleMode = CanvasScaleMode.Expand; });
        var rt = (RectTransform)root.transform;
        var dim = WidgetKit.Centered(rt, "Backdrop", 0, 0, 0, 0);
        dim.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
        WidgetKit.Fill(dim, HudStyle.Backdrop, null, raycast: true);
        WidgetKit.Fill(WidgetKit.Centered(rt, "Edge", 0, -12, 900, 420), HudStyle.CardEdge, Sprite.RoundedRect(56));
        var card = WidgetKit.Centered(rt, "Card", 0, 0, 900, 420);
        WidgetKit.Fill(card, HudStyle.Navy, Sprite.RoundedRect(56), raycast: true);
        WidgetKit.Fill(WidgetKit.Centered(card, "Icon", 0, 110, 120, 120), HudStyle.Gold, Sprite.Icon(IconShape.Clock)).preserveAspect = true;
        var text = WidgetKit.Label(WidgetKit.Centered(card, "Reason", 0, -70, 820, 200), reason, 44, Color.white);
        text.wrap = true;
        return root.AddComponent<QuitNotice>(n => n.Reason = reason);
    }

    protected override void Update()
    {
        left -= Time.unscaledDeltaTime;
        if (left > 0f) return;
        enabled = false;
        Application.Quit();
    }
}

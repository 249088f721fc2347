using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Sizes every text under its object by the text-size setting (100% or 125%). A text grows only as far as
/// its box allows (a one-line text by its width, a wrapped one by the height of its lines), so a long
/// translation never runs into its neighbours; labels made later (pop-up notices) are picked up within
/// half a second (looked for only when objects were made, destroyed or moved since the last look).
/// </summary>
public sealed class UITextSize : Behaviour
{
    public float rescanInterval = 0.5f;

    private readonly List<Text> found = new(256);
    private readonly Dictionary<Text, (float size, int scan)> texts = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Text> gone = new(16);
    private float rescanTimer = float.PositiveInfinity;
    private float appliedScale = 1f;
    private int scan;
    private int scannedVersion = -1;

    /// <summary>The size a text was built with.</summary>
    public float BaseSize(Text text) => texts.TryGetValue(text, out var t) ? t.size : text.fontSize;

    protected override void LateUpdate()
    {
        float scale = GameOptions.TextScale;
        rescanTimer += Time.unscaledDeltaTime;
        bool rescanned = false;
        if (rescanTimer >= rescanInterval)
        {
            rescanTimer = 0f;
            int version = transform.subtreeVersion;
            if (version != scannedVersion)
            {
                scannedVersion = version;
                Rescan();
                rescanned = true;
            }
        }
        // at 100% nothing moves once every text is back at its size
        if (scale == 1f && appliedScale == 1f && !rescanned) return;
        appliedScale = scale;
        foreach (var (text, entry) in texts) Fit(text, entry.size, scale);
    }

    private static void Fit(Text text, float size, float scale)
    {
        float target = size * scale;
        if (scale > 1f && text.textLength > 0 && text.rectTransform is { } rt && text.fontSize > 0f)
        {
            var box = rt.rect;
            float measured = text.preferredWidth; // on one line, at the current size
            if (measured > 0f)
            {
                float perPoint = measured / text.fontSize;
                if (!text.wrap)
                {
                    if (perPoint * target > box.width) target = MathF.Max(size, box.width / perPoint);
                }
                else
                {
                    // a wrapped text grows only while its lines still fit the box's height
                    while (target > size && WrappedHeight(perPoint * target, target, text.lineSpacing, box.width) > box.height)
                        target = MathF.Max(size, target - 1f);
                }
            }
        }
        if (MathF.Abs(text.fontSize - target) > 0.25f) text.fontSize = target;
    }

    // lines by width, with room for words that do not break evenly
    private static float WrappedHeight(float oneLineWidth, float fontSize, float lineSpacing, float boxWidth) =>
        MathF.Ceiling(oneLineWidth / MathF.Max(1f, boxWidth * 0.9f)) * fontSize * lineSpacing;

    private void Rescan()
    {
        scan++;
        found.Clear();
        GetComponentsInChildren(true, found);
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i];
            // a text seen for the first time is at its built size, unless it was made while the setting was up
            texts[t] = texts.TryGetValue(t, out var e) ? (e.size, scan) : (t.fontSize, scan);
        }
        gone.Clear();
        foreach (var (text, entry) in texts)
            if (entry.scan != scan) gone.Add(text);
        for (int i = 0; i < gone.Count; i++) texts.Remove(gone[i]);
    }
}

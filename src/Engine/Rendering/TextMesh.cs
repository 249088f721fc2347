namespace Corvanth.Engine;

/// <summary>
/// A text label placed in the world (a pad's counter, a sign). It faces the camera unless
/// <see cref="faceCamera"/> is off, in which case it lies in its object's xy plane, reading along +x.
/// Lines are split at '\n'. Drawn blended, after the opaque objects, hidden by what stands in front.
/// </summary>
public sealed partial class TextMesh : Behaviour, IRegistered
{
    private RenderWorld? world;
    private string _text = "";

    int IRegistered.registrySlot { get; set; } = -1;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color color { get; set; } = Color.white;

    /// <summary>Height of one line in world units (times the object's scale).</summary>
    public float characterSize { get; set; } = 0.5f;

    /// <summary>Which point of the text block sits on the object's position; also aligns the lines.</summary>
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public bool faceCamera { get; set; } = true;

    /// <summary>A darker copy drawn just behind the text, so it reads on any background; alpha 0 for none.</summary>
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Room between letters, as a share of <see cref="characterSize"/>.</summary>
    public const float LetterSpacing = 0.1f;

    /// <summary>How wide one line of <paramref name="line"/> is drawn at a character size of 1 (world units).</summary>
    public static float LineWidthPerSize(string line) =>
        FontSet.Default.MeasureLine(line, FontStyle.Bold, 1f) + LetterSpacing * Math.Max(0, line.Length - 1);

    protected override void OnEnable() => (world = RenderWorld.Current).Texts.Add(this);

    protected override void OnDisable() => world?.Texts.Remove(this);
}

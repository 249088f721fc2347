using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// What one rocket level looks like. Rockets grow with the level: each pad (ten levels) brings a taller
/// class with more stages, boosters and engines; within a class every level adds a little height and
/// detail (stripes, windows, a checker band, a crew capsule).
/// </summary>
internal readonly record struct RocketDesign(
    int level, int tier, float height, float radius, int stages, int boosters, int engines, int fins,
    int stripes, int windows, bool checker, bool capsule, Color body, Color accent, Color second, Color nose, bool golden)
{
    /// <summary>Levels per pad: rocket index 0–9 stands on pad 0, 10–19 on pad 1, and so on.</summary>
    public const int LevelsPerPad = 10;

    private static readonly float[] baseHeight = { 6.0f, 7.6f, 9.2f, 10.8f, 12.4f };
    private static readonly float[] baseRadius = { 0.42f, 0.5f, 0.58f, 0.66f, 0.74f };

    /// <summary>The tallest rocket of a pad's range (the pad's camera frames it).</summary>
    public static float MaxHeight(int tier) => For(tier * LevelsPerPad + LevelsPerPad - 1).height;

    /// <summary>Widest reach from the axis (fins or boosters included) of a pad's range: the well must fit it.</summary>
    public static float MaxReach(int tier)
    {
        float reach = 0f;
        for (int i = 0; i < LevelsPerPad; i++) reach = MathF.Max(reach, For(tier * LevelsPerPad + i).Reach);
        return reach;
    }

    public float Reach => boosters > 0 ? radius * (1f + 2f * BoosterScale) + (fins > 0 ? radius * 0.5f : 0f) : radius * (1f + FinSpan);

    public const float BoosterScale = 0.42f;
    public const float FinSpan = 0.95f;

    public static RocketDesign For(int level, bool golden = false)
    {
        level = Math.Clamp(level, 0, 5 * LevelsPerPad - 1);
        int tier = level / LevelsPerPad, sub = level % LevelsPerPad;
        var rng = new RandomSource(7919 + level * 104729);
        float height = baseHeight[tier] + sub * 0.16f;
        float radius = baseRadius[tier] + sub * 0.006f;
        int stages = tier switch { 0 => 1 + (sub >= 6 ? 1 : 0), 1 => 2, 2 => 2 + (sub >= 5 ? 1 : 0), _ => 3 };
        int boosters = tier switch { 0 or 1 => 0, 2 => 2, 3 => sub >= 5 ? 4 : 2, _ => 4 };
        int engines = tier switch { 0 => 1, 1 => 1 + (sub >= 5 ? 2 : 0), 2 => 3, 3 => 4, _ => 5 };
        int fins = tier switch { 0 => sub < 4 ? 3 : 4, 1 => 4, 2 => 4, _ => 0 };
        int stripes = 1 + sub / 3;
        int windows = sub < 3 ? 0 : sub < 7 ? 1 : 2;
        if (tier >= 3) windows = 3;
        bool checker = sub % 4 == 2;
        bool capsule = tier >= 3 || (tier == 2 && sub >= 7);

        var accents = ArtPalette.Accents;
        int a = (level * 3 + rng.Range(0, 3)) % accents.Length;
        int s = (a + 3 + rng.Range(0, 4)) % accents.Length;
        var accent = accents[a];
        var second = accents[s];
        var nose = rng.Value() < 0.5f ? accent : second;
        var body = level % 5 == 4 ? ArtPalette.RocketCream : ArtPalette.RocketWhite;
        if (golden)
        {
            // golden rockets are worked in light tones, so that the golden material shows through evenly
            accent = Color.Hex("#F3DFA8");
            second = Color.Hex("#E8C98A");
            nose = Color.Hex("#FFF1C9");
            body = Color.white;
        }
        return new RocketDesign(level, tier, height, radius, stages, boosters, engines, fins, stripes, windows, checker, capsule, body, accent, second, nose, golden);
    }
}

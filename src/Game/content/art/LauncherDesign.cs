using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The measures of one launch pad. Each pad is grander than the last: a concrete slab with two sliding
/// doors, then a service tower, a raised plinth with a water tower, a gantry with floodlights, and a
/// complex with two gantries and an assembly hall.
/// </summary>
internal readonly record struct LauncherDesign(
    int tier, float deck, float wellHalf, float halfX, float zFront, float zBack, float shaftBottom, float tallest,
    Color slab, Color slabEdge, Color door, Color doorStripe, Color tower)
{
    public const int Count = 5;

    private static readonly float[] decks = { 0.35f, 0.6f, 0.9f, 1.2f, 1.5f };
    private static readonly float[] halfXs = { 4.2f, 5.0f, 5.8f, 6.6f, 7.6f };
    private static readonly float[] fronts = { 5.4f, 5.8f, 6.1f, 6.4f, 6.7f };
    private static readonly float[] backs = { 4.4f, 5.4f, 6.4f, 7.4f, 9.0f };

    public static LauncherDesign For(int tier)
    {
        tier = Math.Clamp(tier, 0, Count - 1);
        float tallest = RocketDesign.MaxHeight(tier);
        float well = MathF.Ceiling((RocketDesign.MaxReach(tier) + 0.35f) * 4f) / 4f;
        var slab = tier switch
        {
            0 => ArtPalette.Concrete,
            1 => Color.Hex("#DCD8D0"),
            2 => Color.Hex("#E2DED6"),
            3 => Color.Hex("#E6E3DD"),
            _ => Color.Hex("#ECEAE5"),
        };
        var door = tier switch
        {
            0 => ArtPalette.DoorBlue,
            1 => Color.Hex("#4FA3E8"),
            2 => Color.Hex("#F08A3C"),
            3 => Color.Hex("#5A6CE0"),
            _ => Color.Hex("#2FB5A3"),
        };
        var tower = tier >= 2 ? ArtPalette.TowerRed : Color.Hex("#F2A33A");
        // The cameras look down at most about 40°, so through an opening 2w wide they never see further down
        // the far wall than about 1.7w: a shaft a little deeper than that looks bottomless enough. The rocket
        // waiting below it is under the ground, where nothing can see it.
        float shaft = decks[tier] - MathF.Max(3.2f * well, 4.5f);
        return new LauncherDesign(tier, decks[tier], well, halfXs[tier], fronts[tier], backs[tier], shaft, tallest,
            slab, ArtPalette.Shade(slab, 0.82f), door, ArtPalette.Hazard, tower);
    }
}

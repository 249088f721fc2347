using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The kinds of load a truck carries.</summary>
internal enum FreightKind { Crate, Barrel, Tank, Container }

/// <summary>
/// What one truck level looks like: every ten levels a bigger class (pickup, flatbed lorry, barrel truck,
/// tank semi, heavy hauler); inside a class the truck grows a little and carries more pieces.
/// </summary>
internal readonly record struct TruckDesign(
    int level, int kind, float length, float wheelRadius, int axles, FreightKind freight, int columns, int rows, int layers,
    Color paint, Color trim, Color cargo, Color cargoTrim)
{
    public const int LevelsPerClass = 10;

    public int Pieces => columns * rows * layers;

    /// <summary>The truck's width across (z).</summary>
    public float Width => kind switch { 0 => 1.5f, 1 => 1.7f, 2 => 1.8f, 3 => 1.9f, _ => 2.0f };

    public static TruckDesign For(int level)
    {
        level = Math.Clamp(level, 0, 5 * LevelsPerClass - 1);
        int kind = level / LevelsPerClass, sub = level % LevelsPerClass;
        var rng = new RandomSource(15485863 + level * 32452843);
        var paints = ArtPalette.TruckPaints;
        var paint = paints[(level * 7 + rng.Range(0, 2)) % paints.Length];
        var trim = ArtPalette.Mix(paint, Color.white, 0.55f);
        return kind switch
        {
            0 => new TruckDesign(level, 0, 3.3f + sub * 0.04f, 0.34f, 2, FreightKind.Crate, sub < 4 ? 2 : 3, sub < 7 ? 1 : 2, 1,
                paint, trim, ArtPalette.Crate, ArtPalette.CrateDark),
            1 => new TruckDesign(level, 1, 4.3f + sub * 0.05f, 0.38f, 2, FreightKind.Crate, 3, 2, sub < 5 ? 1 : 2,
                paint, trim, ArtPalette.Mix(ArtPalette.Crate, Color.white, 0.15f), ArtPalette.CrateDark),
            2 => new TruckDesign(level, 2, 5.0f + sub * 0.06f, 0.4f, sub < 5 ? 2 : 3, FreightKind.Barrel, sub < 5 ? 4 : 5, 2, 1,
                paint, trim, sub % 2 == 0 ? ArtPalette.BarrelBlue : ArtPalette.BarrelRed, ArtPalette.Mix(Color.white, ArtPalette.Steel, 0.3f)),
            3 => new TruckDesign(level, 3, 6.0f + sub * 0.06f, 0.42f, 3, FreightKind.Tank, sub < 5 ? 2 : 3, 2, 1,
                paint, trim, ArtPalette.TankSilver, paints[(level * 3 + 4) % paints.Length]),
            _ => new TruckDesign(level, 4, 7.0f + sub * 0.07f, 0.44f, 4, FreightKind.Container, sub < 5 ? 2 : 3, 1, 2,
                paint, trim, ArtPalette.Accents[(level * 5 + 1) % ArtPalette.Accents.Length], Color.white),
        };
    }
}

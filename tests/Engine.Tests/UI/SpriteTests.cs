using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class SpriteTests
{
    public static IEnumerable<object[]> Shapes() =>
        Enum.GetValues<IconShape>().Select(i => new object[] { Sprite.Icon(i) })
            .Append(new object[] { Sprite.Circle }).Append(new object[] { Sprite.Ring(0.2f) });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryMaskIsAShapeWithClearCorners(Sprite sprite)
    {
        const int n = 64;
        var mask = sprite.RasterizeMask(n);
        Assert.Equal(n * n, mask.Length);
        double covered = mask.Sum(b => b / 255.0) / mask.Length;
        Assert.InRange(covered, 0.04, 0.85);
        Assert.Equal(0, mask[0]);
        Assert.Equal(0, mask[n * n - 1]);
        Assert.Contains(mask, b => b is > 0 and < 255); // anti-aliased edges
    }

    [Fact]
    public void MasksPaintedAheadAreTheMasksPaintedOnRequest()
    {
        const int n = 48; // a size no other test asks for, so every mask here is painted ahead
        var sprites = Shapes().Select(o => (Sprite)o[0]).Append(Sprite.RoundedRect(7f)).ToArray();
        var fresh = sprites.Select(s => s.RasterizeMask(n)).ToArray();
        Sprite.PrepareMasks(n);
        for (int i = 0; i < sprites.Length; i++) Assert.Equal(fresh[i], sprites[i].RasterizeMask(n));
        // each painted-ahead mask serves once; the next request paints again, the same
        Assert.Equal(fresh[0], sprites[0].RasterizeMask(n));
        Assert.NotSame(sprites[0].RasterizeMask(n), sprites[0].RasterizeMask(n));
    }
}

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
}

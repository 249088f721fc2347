/*
 * Guards the caching in Transform: world matrices and versions must follow each real change, and
 * setting the value already held must change nothing. The first two tests set single values on a
 * parent and child and on a canvas rectangle. The last one makes random changes to a small tree
 * and compares the engine with Fresh, which works out the matrix from local values alone and
 * shares none of the cached state.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class TransformSetTests
{
    // A value set again, bit for bit, changes nothing: no version goes up (renderers and cameras cache
    // by it) and the children's world matrices stand. Any other value, -0 for 0 included, is a change.
    [Theory]
    [InlineData("position", false)]
    [InlineData("position", true)]
    [InlineData("rotation", false)]
    [InlineData("rotation", true)]
    [InlineData("scale", false)]
    [InlineData("scale", true)]
    public void ASetOfTheValueHeldBumpsNoVersion_AnyOtherValueDoes(string what, bool same)
    {
        using var world = new TestWorld();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 2f, 0f);
        // The zero in z, here and in the scale, is what the cases below turn into -0. An ordinary
        // == treats 0 and -0 as equal, so a set that compared that way would miss the change.
        parent.localPosition = new Vector3(3f, 0f, 0f);
        parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        parent.localScale = new Vector3(2f, 2f, 0f);
        // Reading child.position also brings the child's world matrix up to date. If it were still
        // stale, the walk down from the parent could stop before reaching the child, and its
        // version might not rise.
        var before = (parent.version, child.version, child.position);

        switch (what)
        {
            case "position": parent.localPosition = same ? parent.localPosition : new Vector3(3f, 0f, -0f); break;
            case "rotation": parent.localRotation = same ? parent.localRotation : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f); break;
            default: parent.localScale = same ? parent.localScale : new Vector3(2f, 2f, -0f); break;
        }

        Assert.Equal(same, parent.version == before.Item1);
        Assert.Equal(same, child.version == before.Item2);
        // Only the turn from 0.5 to 0.6 radians really moves the child. With -0 for 0 the versions
        // rise, but the position still compares equal.
        if (what == "rotation" && !same) Assert.NotEqual(before.position, child.position);
        else Assert.Equal(before.position, child.position);
    }

    [Fact]
    public void ACanvasRectangleSetToItsOwnPositionKeepsItsLayout()
    {
        using var world = new TestWorld();
        var canvas = UI.Ui.Canvas();
        var rt = UI.Ui.Rect(canvas.transform, "r", new Vector2(100, 40), new Vector2(10, 20), new Vector2(0f, 1f));
        var before = (rt.anchoredPosition, rt.GetCanvasRect(), rt.version);
        // Each property is given the value just read from it. The rectangle's version is compared
        // as well, so a set that worked out the same layout again but counted as a change would
        // fail.
        rt.localPosition = rt.localPosition;
        rt.position = rt.position;
        rt.anchoredPosition = rt.anchoredPosition;
        Assert.Equal(before, (rt.anchoredPosition, rt.GetCanvasRect(), rt.version));
    }

    // World matrices are marked stale lazily (the walk down stops at a transform already stale), so after
    // any mix of moves, re-parenting and reads of parts of the tree, each world matrix must equal the one
    // worked out afresh from the local values, and a version read before must differ once the matrix changed.
    [Theory]
    [InlineData(1, 0.05)]
    [InlineData(2, 0.3)]
    [InlineData(3, 0.9)]
    [InlineData(4, 0.0)]
    public void WorldMatricesAndVersionsFollowEveryChange(int seed, double readChance)
    {
        using var world = new TestWorld();
        // The seed fixes both the tree and the order of changes, so a failing row fails the same
        // way each time.
        var rng = new Random(seed);
        var nodes = new List<Transform>();
        for (int i = 0; i < 9; i++)
        {
            var t = new GameObject($"n{i}").transform;
            // Each parent comes from the nodes made earlier, so the first node is a root and no
            // loop can arise.
            if (i > 0) t.SetParent(nodes[rng.Next(i)], false);
            nodes.Add(t);
        }
        var seen = new Dictionary<Transform, (int version, Matrix4x4 world)>();
        Vector3 V() => new((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2);

        for (int step = 0; step < 400; step++)
        {
            var n = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(5))
            {
                case 0: n.localPosition = V(); break;
                case 1: n.localRotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6, (float)rng.NextDouble(), 0.3f); break;
                // V gives -2 to 2 on each axis, so the scale lies between 1 and 5 and is never
                // zero or negative.
                case 2: n.localScale = V() + new Vector3(3f); break;
                case 3:
                    var p = nodes[rng.Next(nodes.Count)];
                    bool loop = false;
                    // Walks up from the chosen parent. Meeting n on the way, or p being n itself,
                    // means the move would close a loop, so it is skipped.
                    for (var a = p; a is not null; a = a.parent) loop |= ReferenceEquals(a, n);
                    if (!loop) n.SetParent(rng.Next(4) == 0 ? null : p, rng.Next(2) == 0);
                    break;
                default: n.localPosition = n.localPosition; break;
            }
            foreach (var t in nodes)
            {
                // With a chance of 0 nothing is read until the loop is over, so staleness builds
                // up through all 400 steps; with 0.9 nearly every matrix is asked for after each
                // change.
                if (rng.NextDouble() >= readChance) continue;
                var expected = Fresh(t);
                int version = t.version;
                // Checked one way only: a changed matrix needs a new version, but a version may
                // rise while the matrix stays the same.
                if (seen.TryGetValue(t, out var before) && before.world != expected) Assert.NotEqual(before.version, version);
                seen[t] = (version, expected);
                // Half the time only the version is read and the matrix is left stale, so versions
                // have to keep up even when nobody asks for the matrix.
                if (rng.Next(2) == 0) Assert.Equal(expected, t.localToWorldMatrix);
            }
        }
        foreach (var t in nodes) Assert.Equal(Fresh(t), t.localToWorldMatrix);
    }

    private static Matrix4x4 Fresh(Transform t)
    {
        // Scale, then rotation, then translation, then the parent, in the row-vector order of
        // System.Numerics. The results are compared without tolerance, so another order or
        // grouping could fail on rounding alone.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * Fresh(t.parent);
    }
}

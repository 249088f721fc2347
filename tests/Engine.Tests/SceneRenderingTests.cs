/*
 * Covers the list of renderers to draw, the lookup of materials and colours, clips played by
 * triggers, and the points of a trail. Each test makes a TestWorld first, so its objects live in a
 * fresh Runtime, and moves time with Step or Run. Changes to enabled flags and materials are
 * checked at once with no frame between, while clips, trail points and destruction are checked
 * after stepping.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class SceneRenderingTests
{
    [Fact]
    public void RenderersOfActiveObjectsAreListed_AndFoundOnAnObjectAndItsActiveChildren()
    {
        using var w = new TestWorld();
        var shared = new Material("body", Color.white);
        var pad = new GameObject("pad");
        pad.AddComponent<MeshRenderer>(r => { r.mesh = Mesh.Cube(); r.sharedMaterial = shared; });
        var door = GameObject.Create("door", pad.transform);
        door.AddComponent<MeshRenderer>(r => r.mesh = Mesh.Cube());
        var hidden = GameObject.Create("hidden", pad.transform);
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);

        // Counts pad itself and door; hidden has a renderer too, but its object is inactive, so it
        // appears only with includeInactive.
        Assert.Equal(2, pad.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.Equal(3, pad.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        var world = RenderWorld.Current;
        Assert.Equal(2, world.MeshRenderers.Count);
        // Disabling the component alone, with its object still active, must take it off the list
        // at once, without a step.
        door.GetComponent<MeshRenderer>()!.enabled = false;
        Assert.Equal(1, world.MeshRenderers.Count);
        // Puts a child's renderer back on the list, so destroying the parent has to clear the
        // children's renderers as well as its own. The count is read after a step.
        hidden.SetActive(true);
        EngineObject.Destroy(pad);
        w.Step();
        Assert.Equal(0, world.MeshRenderers.Count);
    }

    [Fact]
    public void ASharedMaterialChangeShowsEverywhere_APropertyBlockOnlyOnItsRenderer()
    {
        using var w = new TestWorld();
        var body = new Material("truck body", new Color(1, 0, 0));
        var a = new GameObject("a").AddComponent<MeshRenderer>(r => r.sharedMaterial = body);
        var b = new GameObject("b").AddComponent<MeshRenderer>(r => r.sharedMaterial = body);
        // Set after both renderers were given the material, so they must look the colour up and
        // not hold an earlier one. The 1.5 also shows that components above 1 are not cut off.
        body.SetColor(Material.FresnelProperty, new Color(1.5f, 1.5f, 1.5f, 1.5f));
        Assert.Equal(1.5f, a.GetEffectiveColor(Material.FresnelProperty).r);
        Assert.Equal(1.5f, b.GetEffectiveColor(Material.FresnelProperty).r);

        var sky = new MaterialPropertyBlock();
        a.GetPropertyBlock(sky);
        sky.SetColor(Material.ColorProperty, new Color(0, 0, 1));
        a.SetPropertyBlock(sky);
        sky.SetColor(Material.ColorProperty, new Color(0, 1, 0)); // the renderer keeps its own copy
        Assert.Equal(new Color(0, 0, 1), a.GetEffectiveColor(Material.ColorProperty));
        Assert.Equal(new Color(1, 0, 0), b.GetEffectiveColor(Material.ColorProperty));
        Assert.Equal(new Color(1, 0, 0), body.color);

        var gold = new Material("gold", new Color(1, 0.8f, 0.2f));
        b.sharedMaterial = gold;
        // The list holds only gold, at index 0, so index 3 falls back to it.
        Assert.Same(gold, b.GetMaterial(3)); // sub-meshes past the list take the last material
    }

    [Fact]
    public void AnAnimatorTriggerPlaysItsClipOnTopOfTheRestPose_AndTakesItAwayAtTheEnd()
    {
        using var w = new TestWorld();
        var rig = new GameObject("rig");
        rig.transform.localPosition = new Vector3(0, 5, 0);
        // Both curves last 0.5 s. At 0.25 s the linear one has reached 0.5 and the rotation is at
        // its middle key of 10 degrees, which are the values checked below.
        var clip = new AnimationClip("shake")
            .SetCurve(TransformChannel.PositionX, AnimationCurve.Linear(0, 0, 0.5f, 1))
            .SetCurve(TransformChannel.RotationZ, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.25f, 10), new Keyframe(0.5f, 0)));
        var animator = rig.AddComponent<Animator>(a => a.BindTrigger("CameraShakeTrigger", clip));
        w.Step();
        using var log = Log.Record();
        animator.SetTrigger("CameraShakeTrigger");
        w.Run(0.25f);
        Assert.True(animator.isPlaying);
        Assert.Equal(0.5f, rig.transform.localPosition.X, 2);
        Assert.Equal(10f, rig.transform.localEulerAngles.Z, 0);
        // Added to the position as the clip has it at this moment. Only the clip's own offset may
        // go at the end, so the rig settles at (0, 6, 0) and not back at (0, 5, 0).
        rig.transform.localPosition += new Vector3(0, 1, 0); // something else moves the rig meanwhile
        // Brings the total to 0.55 s, just past the end of the clip.
        w.Run(0.3f);
        Assert.False(animator.isPlaying);
        Assert.Equal(new Vector3(0, 6, 0), rig.transform.localPosition);
        Assert.Equal(Quaternion.Identity, rig.transform.localRotation);

        animator.SetTrigger("NoSuchTrigger");
        // The second call must add no line to the log: an unknown name is reported once, not on
        // each call.
        animator.SetTrigger("NoSuchTrigger");
        Assert.Single(log.Lines, l => l.Text.Contains("no trigger named \"NoSuchTrigger\""));
    }

    [Fact]
    public void ATrailLaysPointsAsItsObjectMovesAndTheyFadeAfterItsTime()
    {
        using var w = new TestWorld();
        var go = new GameObject("truck");
        var trail = go.AddComponent<TrailRenderer>(t => { t.time = 0.5f; t.minVertexDistance = 0.5f; });
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.1 cover 2.9 units in half a second, so a point each 0.5 units
            // gives about six.
            go.transform.position = new Vector3(i * 0.1f, 0, 0);
            w.Step();
        }
        Assert.InRange(trail.positionCount, 5, 8);     // 3 units in 0.5-unit steps, the last half second only
        // Point 0 is the head of the trail and sits on the object itself.
        Assert.Equal(go.transform.position, trail.GetPoint(0).position);
        Assert.True(trail.GetPointAge(trail.positionCount - 1) < 1f);
        // Longer than the trail's time of 0.5 s, so every point laid during the move has expired.
        w.Run(0.6f);
        Assert.InRange(trail.positionCount, 1, 2);      // standing still: only points at the object
        for (int i = 0; i < trail.positionCount; i++) Assert.Equal(go.transform.position, trail.GetPoint(i).position);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, trail.positionCount);           // shown again without a streak from the old place
    }
}

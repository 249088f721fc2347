/*
 * Pins down where the tween components behave differently: which property they drive, how relative
 * and multiplier values combine with the origin, whether delays apply, and in which order
 * completion raises events and hides or destroys the object. Most tests configure a component in
 * its AddComponent callback, step the world once so that it starts, trigger a transition and run
 * game time slightly past the duration before reading the target. Checks shared by several members
 * go through TweenRig, which shows each as one float; the others build their objects directly
 * because they need particular components or several axes.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Tween;

/// <summary>Where the members of the tween family differ from one another.</summary>
public class TweenMemberTests
{
    /// <summary>
    /// Absorbs float rounding in interpolated values. Where a test compares without it, the
    /// finished animation has to land exactly on its end value.
    /// </summary>
    private const float Tol = 1e-3f;

    /// <summary>
    /// Both components are told to go in before their first frame. The position keeps that and
    /// reaches x = 100, while the alpha, still inside its 10 s delay, falls back to startState
    /// false. ignoreStartState decides only whether the group's value is written then: it stays at
    /// 0.5 when set, and becomes the out value 0 when not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APositionChangedBeforeItStartsKeepsThatState_WhileAlphaTakesItsStartStateAgain(bool alphaIgnoresStartState)
    {
        using var w = new GameWorld();
        var page = GameObject.Create<RectTransform>("page");
        var rt = (RectTransform)page.transform;
        var group = page.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var position = page.AddComponent<TweenPosition>(t => { t.valueIn = new Vector3(100, 0, 0); t.timeIn = 1f; });
        var alpha = page.AddComponent<TweenAlpha>(t =>
        {
            t.startState = false;
            t.delayIn = 10f; // its animation has not begun when it starts
            t.ignoreStartState = alphaIgnoresStartState;
        });

        position.State = true; // another component, before either has started
        alpha.State = true;
        w.Step();

        Assert.True(position.State);
        Assert.False(alpha.State);
        Assert.Equal(alphaIgnoresStartState ? 0.5f : 0f, group.alpha);
        // Slightly more than timeIn, so that the last frame of the one-second animation is
        // certainly included. The other runs in this class leave a similar margin.
        w.Run(1.05f);
        Assert.True(position.State);
        Assert.Equal(100f, rt.anchoredPosition.X, Tol);
    }

    /// <summary>
    /// A forced state writes the value and the flag at once but does not cancel the running
    /// animation. Halfway through the second the value jumps to Out, the next frame overwrites it,
    /// and at 1.05 s in total it arrives at In and completes once. The flag then depends on the
    /// member: where completion sets the state it becomes true again, and for rotation and scale it
    /// stays at the forced false.
    /// </summary>
    [Theory]
    [InlineData(nameof(TweenAlpha), true)]
    [InlineData(nameof(TweenColor), true)]
    [InlineData(nameof(TweenPosition), true)]
    [InlineData(nameof(TweenAudioPitch), true)]
    [InlineData(nameof(TweenAudioVolume), true)]
    [InlineData(nameof(TweenVCamNoise), true)]
    [InlineData(nameof(TweenRotation), false)] // completion runs the events only
    [InlineData(nameof(TweenScale), false)]
    public void ForceSetStateDuringAnAnimationJumps_ThenTheAnimationFinishesAndCompletes(string member, bool completionSetsState)
    {
        using var w = new GameWorld();
        var rig = TweenRig.Make(member);
        w.Step();
        // Puts the member in the out state whatever it started with, so that the assignment after
        // it is a real transition.
        rig.Tween.ForceSetState(false);
        rig.Tween.State = true;
        w.Run(0.5f);

        rig.Tween.ForceSetState(false);
        Assert.Equal(rig.Out, rig.Read(), Tol);
        Assert.False(rig.Tween.State);
        w.Step();
        Assert.NotEqual(rig.Out, rig.Read(), Tol); // still driven
        w.Run(0.55f);
        Assert.Equal(rig.In, rig.Read(), Tol);
        Assert.Equal(1, rig.InDone);
        Assert.Equal(completionSetsState, rig.Tween.State);
    }

    /// <summary>
    /// From (10, 20, 30) with an offset of (5, 100, 1) the object ends at (15, 120, 31). With x
    /// switched off that axis keeps its 10. A RectTransform is moved through its two-dimensional
    /// anchored position, so its z is expected as 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 15f, 120f, 0f)]
    [InlineData(true, false, 10f, 120f, 0f)]
    [InlineData(false, true, 15f, 120f, 31f)]
    [InlineData(false, false, 10f, 120f, 31f)]
    public void RelativePositionsAreOffsetsFromWhereTheObjectStoodBeforeItsFirstMove(bool rect, bool x, float ex, float ey, float ez)
    {
        using var w = new GameWorld();
        var go = rect ? GameObject.Create<RectTransform>("notice") : new GameObject("vehicle");
        if (go.transform is RectTransform rt) rt.anchoredPosition = new Vector2(10, 20);
        else go.transform.localPosition = new Vector3(10, 20, 30);
        var tween = go.AddComponent<TweenPosition>(t =>
        {
            t.relative = true;
            t.x = x;
            t.valueIn = new Vector3(5, 100, 1);
            t.timeIn = 0.5f;
        });
        // The component starts while the object is still at its first position, which is the one
        // the offsets count from.
        w.Step();
        tween.In();
        w.Run(0.55f);

        var p = go.transform is RectTransform r ? new Vector3(r.anchoredPosition, 0) : go.transform.localPosition;
        Assert.Equal(new Vector3(ex, ey, ez), p);
        // The origin must still be the starting position after the move; if it followed the
        // object, another In would add the offset a second time.
        Assert.Equal(new Vector3(10, 20, rect ? 0 : 30), tween.originPos);
    }

    // A source's volume lives in 0..1, so the volume rows use values that stay inside it.
    [Theory]
    [InlineData(nameof(TweenAudioPitch), true, true, 1.5f, 2f, 3.5f)]   // relative wins: adds
    [InlineData(nameof(TweenAudioPitch), false, true, 1.5f, 2f, 3f)]    // multiplies
    [InlineData(nameof(TweenAudioPitch), true, false, 1.5f, 2f, 3.5f)]
    [InlineData(nameof(TweenAudioPitch), false, false, 1.5f, 2f, 2f)]
    [InlineData(nameof(TweenAudioVolume), true, true, 0.5f, 0.2f, 0.7f)]
    [InlineData(nameof(TweenAudioVolume), false, true, 0.5f, 0.2f, 0.1f)]
    public void AudioValuesAddToTheOriginWhenRelative_ElseMultiplyItWhenMultiplier(string member, bool relative, bool multiplier, float origin, float valueIn, float expected)
    {
        using var w = new GameWorld();
        var go = new GameObject("engine");
        // Pitch and volume get the same origin, so the setup serves whichever of the two tweens
        // the row names.
        var source = go.AddComponent<AudioSource>(s => s.pitch = s.volume = origin);
        // Written against the shared base type, so one configuration fits both AddComponent calls.
        void Configure(AudioTween t)
        {
            t.relative = relative;
            t.multiplier = multiplier;
            t.valueIn = valueIn;
            t.timeIn = 0.2f;
        }
        AudioTween tween = member == nameof(TweenAudioPitch)
            ? go.AddComponent<TweenAudioPitch>(Configure)
            : go.AddComponent<TweenAudioVolume>(Configure);
        Func<float> read = member == nameof(TweenAudioPitch) ? () => source.pitch : () => source.volume;
        w.Step();
        tween.In();
        w.Run(0.25f);
        // With origin 1.5 and valueIn 2, relative gives 1.5 + 2 = 3.5 whatever multiplier says,
        // multiplier alone gives 1.5 * 2 = 3, and with neither the result is plain valueIn, 2.
        Assert.Equal(expected, read(), Tol);
    }

    /// <summary>
    /// With no AudioSource there is nothing to read an origin from, so it stays 0. The final 2 is
    /// therefore the component's default valueIn added to 0, and the completion event still has to
    /// fire.
    /// </summary>
    [Fact]
    public void AudioTweensWithoutASourceOnlyKeepTheirValue_AndStillComplete()
    {
        using var w = new GameWorld();
        int done = 0;
        var tween = new GameObject("silent").AddComponent<TweenAudioPitch>(t =>
        {
            t.relative = true;
            t.timeIn = 0.1f;
            t.onInComplete.Add(() => done++);
        });
        w.Step();
        tween.In();
        w.Run(0.15f);
        Assert.Equal(1, done);
        Assert.Equal(2f, tween.curValue);
        Assert.Equal(0f, tween.originValue);
    }

    /// <summary>
    /// The members differ in what a completion handler finds: alpha and colour have already
    /// deactivated the object when the event runs, the others deactivate it afterwards. Handlers
    /// that need an active object therefore depend on the member they are attached to.
    /// </summary>
    [Theory]
    [InlineData(nameof(TweenAlpha), false)] // destroy, deactivate, then the event
    [InlineData(nameof(TweenColor), false)]
    [InlineData(nameof(TweenPosition), true)] // the event, then destroy and deactivate
    [InlineData(nameof(TweenAudioPitch), true)]
    [InlineData(nameof(TweenAudioVolume), true)]
    [InlineData(nameof(TweenVCamNoise), true)]
    public void DisactiveWhenOutEndsTheOutAnimationInactive_AndTheNextInActivatesAtOnce(string member, bool eventSeesObjectActive)
    {
        using var w = new GameWorld();
        var rig = TweenRig.Make(member, hideWhenOut: true);
        // Starts as null, so that an event that never fires fails both kinds of row instead of
        // passing for false.
        bool? activeAtEvent = null;
        // OutEvents is the component's own completion list, so a handler added after Make still
        // runs.
        rig.OutEvents.Add(() => activeAtEvent = rig.Go.activeSelf);
        w.Step();
        rig.Tween.ForceSetState(true);

        rig.Tween.Out();
        w.Run(0.5f);
        Assert.True(rig.Go.activeSelf);
        w.Run(0.55f);
        Assert.False(rig.Go.activeSelf);
        Assert.Equal(eventSeesObjectActive, activeAtEvent);

        // Checked without a frame in between: In itself has to activate the object, not the first
        // update of the animation.
        rig.Tween.In();
        Assert.True(rig.Go.activeSelf);
        w.Run(1.05f);
        Assert.Equal(rig.In, rig.Read(), Tol);
        Assert.Equal(1, rig.InDone);
    }

    /// <summary>
    /// The out animation lasts 0.3 s and the two runs add up to 0.35 s. Forcing the in state at 0.1
    /// s does not save the object, and completion sets the state back to false.
    /// </summary>
    [Fact]
    public void DestroyWhenOutRemovesTheObjectAtTheEndOfTheFrameOfCompletion_EvenAfterAForcedState()
    {
        using var w = new GameWorld();
        var go = GameObject.Create<RectTransform>("notice");
        var alpha = go.AddComponent<TweenAlpha>(t => { t.destroyWhenOut = true; t.timeOut = 0.3f; });
        w.Step();
        alpha.Out();
        w.Run(0.1f);
        alpha.ForceSetState(true); // the running out animation still completes
        w.Run(0.25f);
        // The variable still holds a reference, so the destroyed object can only be recognised
        // through GameObject's own == operator; Assert.Null would look at the reference.
        Assert.True(go == null);
        Assert.False(alpha.State);
    }

    /// <summary>
    /// Scale goes from (2, 2, 3) to (0, 0, 3) inside AddComponent, then to (1, 1, 3) and back to
    /// (0, 0, 3). The in value is an absolute 1, so the 2 the button had before is not restored,
    /// and z keeps its 3 even halfway through.
    /// </summary>
    [Fact]
    public void TheDefaultScaleNeverChangesZ_AndTakesItsStartStateWhenCreated()
    {
        using var w = new GameWorld();
        var go = GameObject.Create<RectTransform>("button");
        go.transform.localScale = new Vector3(2, 2, 3);
        var scale = go.AddComponent<TweenScale>(t => { t.timeIn = 0.2f; t.timeOut = 0.2f; });
        Assert.Equal(new Vector3(0, 0, 3), go.transform.localScale); // before the first frame
        Assert.False(scale.State);

        scale.In();
        w.Run(0.1f);
        Assert.Equal(3f, go.transform.localScale.Z);
        w.Run(0.15f);
        Assert.Equal(new Vector3(1, 1, 3), go.transform.localScale);
        scale.Out();
        w.Run(0.25f);
        Assert.Equal(new Vector3(0, 0, 3), go.transform.localScale);
    }

    /// <summary>
    /// The material starts out, so the first Switch shows golden, and an even number of switches
    /// ends where it began. No frame runs between them because the swap is immediate. The alpha
    /// starts in and flips its State at once as well, but the group needs the 0.2 s to follow.
    /// </summary>
    [Fact]
    public void SwitchAlternates_TheMaterialAtOnce_TheAlphaByAnimation()
    {
        using var w = new GameWorld();
        var go = new GameObject("rocket");
        var renderer = go.AddComponent<MeshRenderer>();
        Material plain = new("plain", Color.white), golden = new("golden", Color.Hex("#FFD700"));
        var material = go.AddComponent<TweenMaterial>(t => { t.valueIn = golden; t.valueOut = plain; t.startState = false; });
        w.Step();
        Assert.Same(plain, renderer.sharedMaterial);
        var seen = new List<Material?>();
        for (int i = 0; i < 4; i++)
        {
            material.Switch();
            seen.Add(renderer.sharedMaterial);
        }
        Assert.Equal(new[] { golden, plain, golden, plain }, seen);
        Assert.False(material.State);

        var fill = GameObject.Create<RectTransform>("fill");
        var group = fill.AddComponent<CanvasGroup>();
        var alpha = fill.AddComponent<TweenAlpha>(t => t.timeIn = t.timeOut = 0.2f);
        w.Step();
        alpha.Switch();
        Assert.False(alpha.State);
        w.Run(0.25f);
        Assert.Equal(0f, group.alpha);
        alpha.Switch();
        w.Run(0.25f);
        Assert.Equal(1f, group.alpha);
    }

    /// <summary>
    /// The callback supplies the length of an out transition and is asked once, when Out is called.
    /// An in transition does not ask it at all.
    /// </summary>
    [Fact]
    public void AnExternalOutTimeIsAskedAtTheMomentOfTheTransition_AndReplacesTimeOut()
    {
        using var w = new GameWorld();
        var go = new GameObject("vehicle");
        float nextDuration = 2f;
        var asked = new List<float>();
        var tween = go.AddComponent<TweenPosition>(t =>
        {
            t.valueIn = new Vector3(0, 0, 0);
            t.valueOut = new Vector3(40, 0, 0);
            t.timeOut = 0.5f;
            t.startState = true;
            t.externalTimeOut = () => { asked.Add(w.Runtime.time); return nextDuration; };
        });
        w.Step();
        tween.In();
        w.Run(1f);
        Assert.Empty(asked);

        float outAt = w.Runtime.time;
        tween.Out();
        nextDuration = 0.1f; // later answers do not matter to this transition
        Assert.Equal(new[] { outAt }, asked);
        // One second in, x must not be at 40 yet: both timeOut (0.5 s) and the later answer (0.1
        // s) would have finished by now. Only the 2 s given at the start still leaves it on its
        // way.
        w.Run(1f);
        Assert.NotEqual(40f, go.transform.localPosition.X, Tol);
        w.Run(1.05f);
        Assert.Equal(40f, go.transform.localPosition.X, Tol);
        Assert.Single(asked);

        // Without the callback timeOut counts again, so 0.55 s is enough. x was at 40 already, so
        // it is the inactive tween that shows the transition has ended.
        tween.externalTimeOut = null;
        tween.ForceOut();
        w.Run(0.55f);
        Assert.Equal(40f, go.transform.localPosition.X, Tol);
        Assert.False(tween.tween.IsActive);
    }

    /// <summary>
    /// With a delay of 0.5 s, the colour members still show Out after 0.4 s while the others have
    /// already moved. The total of 1.55 s covers delay plus duration, so both kinds have arrived by
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(nameof(TweenAlpha), true)]
    [InlineData(nameof(TweenColor), true)]
    [InlineData(nameof(TweenPosition), false)] // carries delays it does not apply
    [InlineData(nameof(TweenAudioPitch), false)]
    public void OnlyTheColourMembersDelay(string member, bool delays)
    {
        using var w = new GameWorld();
        // Set through dynamic because Tween is typed as the common base; the member is looked up
        // on the actual component at run time. It has to happen before the first frame, like the
        // rest of the configuration.
        var rig = TweenRig.Make(member);
        ((dynamic)rig.Tween).delayIn = 0.5f;
        w.Step();
        rig.Tween.ForceSetState(false);
        rig.Tween.State = true;
        w.Run(0.4f);
        if (delays) Assert.Equal(rig.Out, rig.Read(), Tol);
        else Assert.NotEqual(rig.Out, rig.Read(), Tol);
        w.Run(1.15f);
        Assert.Equal(rig.In, rig.Read(), Tol);
    }

    /// <summary>
    /// The first target found is the only one written: with a canvas group present, the image keeps
    /// its alpha of 1. Without the group, the image loses its alpha but not its red, green and
    /// blue. With neither, curValue still runs to 0 and the event fires.
    /// </summary>
    [Theory]
    [InlineData("canvas group")]
    [InlineData("image")]
    [InlineData("none")]
    public void AlphaDrivesTheCanvasGroup_ElseTheImageAlphaKeepingItsColour_ElseOnlyItsValue(string target)
    {
        using var w = new GameWorld();
        var go = GameObject.Create<RectTransform>("fill");
        var image = target == "none" ? null : go.AddComponent<Image>(i => i.color = new Color(0.2f, 0.4f, 0.6f, 1f));
        var group = target == "canvas group" ? go.AddComponent<CanvasGroup>() : null;
        int done = 0;
        var alpha = go.AddComponent<TweenAlpha>(t => { t.timeOut = 0.2f; t.onOutComplete.Add(() => done++); });
        w.Step();
        alpha.Out();
        w.Run(0.25f);

        Assert.Equal(1, done);
        Assert.Equal(0f, alpha.curValue);
        if (group is not null)
        {
            Assert.Equal(0f, group.alpha);
            Assert.Equal(1f, image!.color.a);
        }
        else if (image is not null) Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
    }

    /// <summary>
    /// Each object carries one graphic, a Text or an Image, and the same component has to find it.
    /// No colours are configured, so grey is the default out value.
    /// </summary>
    [Fact]
    public void ColourDrivesTheTextLabelBeforeTheImage()
    {
        using var w = new GameWorld();
        var label = GameObject.Create<RectTransform>("label");
        var text = label.AddComponent<Text>();
        var tinted = GameObject.Create<RectTransform>("icon");
        var image = tinted.AddComponent<Image>();
        var onLabel = label.AddComponent<TweenColor>(t => t.timeOut = 0.1f);
        var onIcon = tinted.AddComponent<TweenColor>(t => t.timeOut = 0.1f);
        w.Step();
        onLabel.Out();
        onIcon.Out();
        w.Run(0.15f);
        Assert.Equal(Color.grey, text.color);
        Assert.Equal(Color.grey, image.color);
    }

    /// <summary>
    /// The origin (10, 30, 0) plus (50, 45, 20) gives y = 75 and z = 20, while x ignores its 50 and
    /// stays at 10. The out value is zero, so going out adds nothing and returns to the origin.
    /// </summary>
    [Fact]
    public void RelativeRotationAddsToTheOriginAngles_AndAnAxisThatIsOffKeepsItsAngle()
    {
        using var w = new GameWorld();
        var go = new GameObject("arm");
        go.transform.localEulerAngles = new Vector3(10, 30, 0);
        var rotation = go.AddComponent<TweenRotation>(t =>
        {
            t.relative = true;
            t.x = false;
            t.valueIn = new Vector3(50, 45, 20);
            t.valueOut = Vector3.Zero;
            t.timeOut = 0.2f;
        });
        w.Step(); // starts in: origin (10, 30, 0), angles (10, 75, 20)
        var e = go.transform.localEulerAngles;
        Assert.Equal(new Vector3(10, 75, 20), e, new Vector3Tolerance(0.01f));
        rotation.Out();
        w.Run(0.25f);
        Assert.Equal(new Vector3(10, 30, 0), go.transform.localEulerAngles, new Vector3Tolerance(0.01f));
    }

    /// <summary>
    /// Amplitude is the x of the value and frequency the y: 0.5 + 1 = 1.5 and 2 + 3 = 5. On a
    /// camera without noise the tween must not create one, yet it still completes.
    /// </summary>
    [Fact]
    public void CameraNoiseAddsTheOriginGainsWhenRelative_AndACameraWithoutNoiseIsLeftAlone()
    {
        using var w = new GameWorld();
        var cam = new GameObject("stage cam").AddComponent<VirtualCamera>();
        var noise = cam.GetOrAddNoise();
        noise.amplitudeGain = 0.5f;
        noise.frequencyGain = 2f;
        var shake = cam.gameObject.AddComponent<TweenVCamNoise>(t =>
        {
            t.relative = true;
            t.valueOut = new Vector2(1, 3);
            t.timeOut = 0.1f;
        });
        var still = new GameObject("plain cam").AddComponent<VirtualCamera>();
        int done = 0;
        var noNoise = still.gameObject.AddComponent<TweenVCamNoise>(t => { t.timeOut = 0.1f; t.onOutComplete.Add(() => done++); });
        w.Step();
        shake.ForceOut();
        noNoise.ForceOut();
        w.Run(0.15f);
        Assert.Equal(1.5f, noise.amplitudeGain, Tol);
        Assert.Equal(5f, noise.frequencyGain, Tol);
        Assert.Null(still.noise);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Only the fade activates and deactivates the page, so the scale has to cope with being
    /// started on a hidden object and with being cut off when the page is hidden.
    /// </summary>
    [Fact]
    public void APageShownByItsLastTweenAnimatesAllOfThem_AndHidesWhenItsFadeEnds_AgainAndAgain()
    {
        using var w = new GameWorld();
        var page = GameObject.Create<RectTransform>("page");
        page.SetActive(false);
        var group = page.AddComponent<CanvasGroup>();
        var scale = page.AddComponent<TweenScale>(t => { t.timeIn = t.timeOut = 0.5f; });
        var alpha = page.AddComponent<TweenAlpha>(t =>
        {
            t.startState = false;
            t.ignoreStartState = true;
            t.activeWhenIn = true;
            t.disactiveWhenOut = true;
            t.timeIn = t.timeOut = 0.3f;
        });
        var onIn = new EventList();
        onIn.Add(scale.In); // the scale starts while the page is still hidden
        onIn.Add(alpha.In); // the fade shows the page
        var onOut = new EventList();
        onOut.Add(scale.Out);
        onOut.Add(alpha.Out);
        int scaledIn = 0;
        scale.onInComplete.Add(() => scaledIn++);

        // The second round matters because it begins with a scale that was interrupted on its way
        // out; it must still reach full size and complete once more.
        for (int round = 1; round <= 2; round++)
        {
            onIn.Invoke();
            Assert.True(page.activeSelf);
            w.Run(0.55f);
            Assert.Equal(1f, group.alpha);
            Assert.Equal(new Vector3(1, 1, 1), page.transform.localScale);
            Assert.Equal(round, scaledIn);

            onOut.Invoke();
            w.Run(0.15f);
            Assert.True(page.transform.localScale.X < 1f, "the scale shrinks with the fade");
            // 0.35 s after the start of the out transition: past the fade's 0.3 s, short of the
            // scale's 0.5 s.
            w.Run(0.2f); // the fade has ended: the page is hidden, mid-way through its scale
            Assert.False(page.activeSelf);
            Assert.Equal(0f, group.alpha);
            Assert.False(scale.State);
        }
    }
}

/// <summary>
/// Compares by distance, so errors on the three axes add up against one tolerance. Such equality is
/// not transitive: with 0.01, x values 0 and 0.008 match, 0.008 and 0.016 match, but 0 and 0.016 do
/// not.
/// </summary>
internal sealed class Vector3Tolerance : IEqualityComparer<Vector3>
{
    private readonly float tol;
    public Vector3Tolerance(float tol) => this.tol = tol;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
    /// <summary>
    /// Values that count as equal must share a hash code, and near neighbours could not with a
    /// computed one, so all get the same.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/*
 * Each test builds an AudioWorld over made-up cues, plays them through its center, moves game time
 * on with Run or Step, then checks two things: the fields of the returned player and the samples
 * the capture recorded. Cue clips hold a constant 0.5 by default, so a level read from the mix is
 * 0.5 times the gain at that moment. Capture times count from the world's creation, or from the
 * last Clear, so they match the sum of the Run calls before them. A finished player goes to the
 * center's idle queue and later plays take it from there, which is why many tests check that queue
 * as well as the sound.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

/// <summary>The audio center's pool, schedule, fades and queue, checked on its players and on the mixed output.</summary>
public class AudioCenterTests
{
    [Fact]
    public void ThreePlaysInOneFrameMakeThreePlayers_AndTheNextThreeReuseThemInTheOrderTheyFinished()
    {
        // The lengths differ from the order of play, so the finish order b (0.1 s), c (0.2 s), a
        // (0.3 s) can't be mistaken for the start order.
        var (a, b, c) = (AudioWorld.Cue("a", 0.3f), AudioWorld.Cue("b", 0.1f), AudioWorld.Cue("c", 0.2f));
        using var w = new AudioWorld(a, b, c);
        var ua = w.Center.Play(a)!;
        var ub = w.Center.Play(b)!;
        var uc = w.Center.Play(c)!;
        Assert.Equal(3, w.Center.audioUnits.Count);
        Assert.Equal(3, new[] { ua, ub, uc }.Distinct().Count());
        Assert.All(new[] { ua, ub, uc }, u => Assert.Same(w.Center.playingArea!.transform, u.transform.parent));

        w.World.Run(0.5f);
        Assert.Equal(new[] { ub, uc, ua }, w.Center.idleAudioUnits.ToArray());
        Assert.All(new[] { ua, ub, uc }, u =>
        {
            Assert.Same(w.Center.idleArea!.transform, u.transform.parent);
            Assert.Equal(-1, u.id);
        });

        // Reuse takes from the front of the idle queue, and a player is free for any cue: three
        // plays of the same cue still get b's, c's and a's players, and the pool stays at three.
        var again = new[] { w.Center.Play(a), w.Center.Play(a), w.Center.Play(a) };
        Assert.Equal(new[] { ub, uc, ua }, again);
        Assert.Equal(3, w.Center.audioUnits.Count);
    }

    [Fact]
    public void ALoopingCueIsNeverFinishedByTheSchedule_OnlyByStopping_AndThenItsSoundReallyStops()
    {
        var loop = AudioWorld.Cue("loop", 0.1f, c => c.loop = true);
        using var w = new AudioWorld(loop);
        var u = w.Center.Play(loop)!;
        // Three seconds is thirty times the clip's length, so a schedule that counted the clip's
        // end for loops would have handed the player back long before.
        w.World.Run(3f);
        Assert.True(u.IsPlaying);
        Assert.Empty(w.Center.idleAudioUnits);
        Assert.Equal(0.5f, w.LevelAt(2.9f), 3);

        // Clearing IsPlaying hands the player back within the assignment, with no step between it
        // and the queue check.
        u.IsPlaying = false;
        Assert.False(u.IsPlaying);
        Assert.Equal(new[] { u }, w.Center.idleAudioUnits.ToArray());
        w.World.Run(0.5f);
        // The peak is read from 10 ms after the stop at 3 s, because the mixer lets a stopped
        // sound fade for a few milliseconds instead of cutting it.
        Assert.Equal(0f, w.Capture.Peak(3.01f));
    }

    [Fact]
    public void StoppingWithATwoSecondFadeOutFallsLinearlyToSilence_ThenReturnsThePlayer()
    {
        // The fade vector holds seconds: X for the fade in, Y for the fade out. Zero X starts this
        // cue at full level.
        var cue = AudioWorld.Cue("bgm", 1f, c => { c.loop = true; c.fade = new Vector2(0f, 2f); });
        using var w = new AudioWorld(cue);
        var u = w.Center.Play(cue)!;
        w.World.Run(0.5f);
        u.Stop();
        Assert.True(u.IsPlaying); // still playing while it fades
        for (int quarter = 1; quarter <= 7; quarter++)
        {
            w.World.Run(0.25f);
            // A quarter second is an eighth of the two-second fade, so each pass loses 0.125:
            // after the fourth pass 0.5 is left, after the seventh 0.125.
            float expected = 1f - quarter * 0.125f;
            Assert.InRange(u.fadeVolumeMultiplier, expected - 0.01f, expected + 0.01f);
            // The cue's own volume is 1, so the source's volume must equal the fade multiplier
            // alone.
            Assert.Equal(0.5f * u.fadeVolumeMultiplier, u.AudioSource.volume * 0.5f, 3);
            Assert.Empty(w.Center.idleAudioUnits);
        }
        Assert.Equal(0.25f, w.LevelAt(1.5f), 2); // halfway down, in what was heard
        // The loop ended 1.75 s into the fade; another 0.3 s passes its end at 2 s, which is 2.5 s
        // on the recording, just before the peak check starts.
        w.World.Run(0.3f);
        Assert.False(u.IsPlaying);
        Assert.Equal(new[] { u }, w.Center.idleAudioUnits.ToArray());
        Assert.Equal(0f, w.Capture.Peak(2.52f));
    }

    [Fact]
    public void AFadeInStartsSilentAndIsNearlyFullAfterItsTime_AndADelayEatsIntoIt()
    {
        var plain = AudioWorld.Cue("plain", 5f, c => c.fade = new Vector2(1f, 0f));
        // Both ends of the delay range are 0.5, which makes the random draw a fixed half second.
        var late = AudioWorld.Cue("late", 5f, c => { c.fade = new Vector2(1f, 0f); c.delay = new Vector2(0.5f, 0.5f); });
        using var w = new AudioWorld(plain, late);
        var u = w.Center.Play(plain)!;
        Assert.Equal(0f, u.Volume);
        w.World.Run(0.5f);
        // A quarter of the way through the one-second fade the gain is about 0.25, so the 0.5 clip
        // is heard at about 0.125.
        Assert.InRange(w.LevelAt(0.25f), 0.1f, 0.15f);
        w.World.Run(0.6f);
        Assert.InRange(u.fadeVolumeMultiplier, 0.97f, 1f);
        u.AudioSource.Stop();
        w.World.Step(); // the stop's last few milliseconds

        // Clearing restarts the capture's clock at zero, so the times below count from the delayed
        // play. The step before it keeps the first sound's tail out of the new recording.
        w.Capture.Clear();
        var d = w.Center.Play(late)!;
        Assert.Equal(0.5f, d.curDelay);
        // A player counts as playing through its delay, although nothing is heard yet.
        Assert.True(d.IsPlaying);
        w.World.Run(0.45f);
        Assert.Equal(0f, w.Capture.Peak(0f, 0.45f));
        w.World.Run(0.1f);
        // The first sound is already at half volume: the fade counted through the delay.
        Assert.InRange(w.LevelAt(0.51f), 0.24f, 0.27f);
    }

    [Fact]
    public void ThePlayQueueKeepsOneMoreThanItsMaximum_AndStartsOnePlayPerGap()
    {
        var cue = AudioWorld.Cue("tip", 0.05f);
        using var w = new AudioWorld(cue);
        w.Center.playQueueMaxLength = 3;
        w.Center.playQueueGap = 0.5f;
        // With a maximum of 3, the fourth request still gets in and the fifth does not. The oldest
        // request stays at the front, and its position loses Z on the way in: (0, 2, 9) is kept as
        // (0, 2).
        for (int i = 0; i < 5; i++) w.Center.PlayQueued(new Vector3(i, 2f, 9f), cue, 1f);
        Assert.Equal(4, w.Center.playQueue.Count);
        Assert.Equal(new Vector2(0f, 2f), w.Center.playQueue.Peek().pos);

        w.World.Run(0.45f);
        Assert.Empty(w.Center.audioUnits); // the first of a burst waits a full gap too
        w.World.Run(0.1f);
        Assert.Single(w.Center.audioUnits);
        Assert.Equal(new Vector3(0f, 2f, 0f), w.Center.audioUnits[0].Position);
        // That makes 2.05 s since the burst, enough for the four plays at gaps of 0.5 s; the timer
        // then rests at zero.
        w.World.Run(1.5f);
        Assert.Empty(w.Center.playQueue);
        Assert.Equal(0f, w.Center.playQueueTimer);
        w.World.Run(1f);
        Assert.Equal(0f, w.Center.playQueueTimer); // an empty queue does not run its timer

        w.Center.PlayQueued(Vector2.Zero, "tip", 1f);
        w.Center.PlayQueued(Vector2.Zero, "no such cue", 1f);
        w.Center.PlayQueued(Vector3.Zero, null, 1f);
        // Only two of these three requests enter the queue, and the queue must still drain when a
        // request has no cue to play. The 1.2 s run covers their two gaps.
        Assert.Equal(2, w.Center.playQueue.Count);
        w.World.Run(1.2f);
        Assert.Empty(w.Center.playQueue);
    }

    /// <summary>
    /// The setting runs linearly in decibels from -70 up to the channel's own top level, and is
    /// clamped to 0..1 for the mixer only. For effects at 0.5, the top of -10 gives -70 + 0.5 × 60
    /// = -40, while the interface, with a top of 0, gives -70 + 0.5 × 70 = -35.
    /// </summary>
    [Theory]
    [InlineData("Sfx", 1f, -10f, 0f)]
    [InlineData("Sfx", 0f, -70f, -70f)]
    [InlineData("Sfx", 0.5f, -40f, -35f)]
    [InlineData("Sfx", -0.5f, -70f, -70f)]
    [InlineData("Sfx", 2f, -10f, 0f)]
    [InlineData("Music", 1f, 0f, 0f)]
    [InlineData("Music", 0f, -70f, -70f)]
    [InlineData("Music", 0.5f, -35f, -35f)]
    [InlineData("Music", -0.5f, -70f, -70f)]
    [InlineData("Music", 2f, 0f, 0f)]
    [InlineData("Env", 0.5f, -35f, -35f)]
    public void VolumeSettingsSetTheMixerInDecibels(string setter, float v, float first, float second)
    {
        using var w = new AudioWorld();
        var m = w.Center.audioMixer!;
        // Effects and music each drive two mixer parameters; the environment drives one, so its
        // name is read twice.
        var (p1, p2) = setter switch
        {
            "Sfx" => ("Sound FX Volume", "UI Volume"),
            "Music" => ("Music Volume", "Overlay Music Volume"),
            _ => ("Env Volume", "Env Volume"),
        };
        switch (setter)
        {
            // The property returns the value as it was set, even 2 or -0.5, although the mixer
            // receives the clamped one.
            case "Sfx": w.Center.SfxVolume = v; Assert.Equal(v, w.Center.SfxVolume); break;
            case "Music": w.Center.MusicVolume = v; Assert.Equal(v, w.Center.MusicVolume); break;
            default: w.Center.EnvVolume = v; Assert.Equal(v, w.Center.EnvVolume); break;
        }
        Assert.True(m.GetFloat(p1, out var a));
        Assert.True(m.GetFloat(p2, out var b));
        Assert.Equal(first, a, 3);
        Assert.Equal(second, b, 3);
    }

    [Fact]
    public void SoundOffSilencesEffectsAndInterface_WhileMusicStillPlays_AndNothingIsPushedAtStart()
    {
        var click = AudioWorld.Cue("click", 2f);
        var fx = AudioWorld.Cue("fx", 2f, c => c.mixerGroup = AudioData.MixerGroup.SoundFX);
        var music = AudioWorld.Cue("music", 2f, c => c.mixerGroup = AudioData.MixerGroup.Music);
        using var w = new AudioWorld(click, fx, music);
        w.Center.audioMixer!.GetFloat("Sound FX Volume", out var start);
        Assert.Equal(-10f, start); // the configured level, untouched until a setter runs
        Assert.Equal(1f, w.Center.sfxVolume);

        w.Center.SfxVolume = 0f;
        w.Center.Play(click);
        w.Center.Play(fx);
        w.World.Run(0.5f);
        // The peak must be exactly zero. A gain of -70 dB alone would leave about 0.00016 of the
        // 0.5 clips, so the mixer has to treat that level as silence.
        Assert.Equal(0f, w.Capture.Peak());
        w.Center.Play(music);
        w.World.Run(0.5f);
        // The click and the effect last 2 s and are still running here, so a level of exactly 0.5
        // shows that the music is heard alone.
        Assert.Equal(0.5f, w.LevelAt(0.8f), 3);
    }

    [Fact]
    public void NextAudioIdCountsFromOne_AndPlayersAreFoundByTheirNumber()
    {
        using var w = new AudioWorld();
        // Reading the property advances the counter, so three reads give three numbers.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { w.Center.NextAudioID, w.Center.NextAudioID, w.Center.NextAudioID });
        var u = w.Center.Play(AudioWorld.Cue("x", 1f))!;
        // Play leaves the number at -1; a player can be looked up only after its caller has given
        // it one.
        Assert.Equal(-1, u.id);
        Assert.Null(w.Center.GetAudioUnit(7));
        u.id = 7;
        Assert.Same(u, w.Center.GetAudioUnit(7));
        Assert.Null(w.Center.Play(null));
    }

    [Fact]
    public void AFinishedPlayerWaitsInTheIdleQueueOnlyOnce()
    {
        var cue = AudioWorld.Cue("x", 0.1f);
        using var w = new AudioWorld(cue);
        var u = w.Center.Play(cue)!;
        w.World.Run(0.3f);
        Assert.Single(w.Center.idleAudioUnits);
        // The player is already idle, so stopping and finishing it again must add nothing. A
        // second entry would give two later plays the same player.
        u.Stop();
        u.OnAudioFinishPlaying();
        Assert.Single(w.Center.idleAudioUnits);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void ThePlayerIsKeptWhileItsSoundLasts_LengthOverPitch_AndFollowsItsTargetUntilThen(float pitch, float lasts)
    {
        // The clip lasts 1 s at normal pitch: at pitch 2 it is over in 0.5 s, at pitch 0.5 it
        // takes 2 s.
        var cue = AudioWorld.Cue("cue", 1f, c => c.pitch = pitch);
        using var w = new AudioWorld(cue);
        var rocket = new GameObject("rocket");
        var u = w.Center.Play(cue)!;
        u.Target = rocket;
        w.World.Run(lasts - 0.05f);
        Assert.True(u.IsPlaying);
        Assert.Empty(w.Center.idleAudioUnits); // never handed out while it sounds
        Assert.Equal(0.5f, w.LevelAt(lasts - 0.06f), 2);
        w.World.Run(0.1f);
        Assert.False(u.IsPlaying);
        Assert.Equal(new[] { u }, w.Center.idleAudioUnits.ToArray());
        Assert.Null(u.Target);
        // Finishing dropped the target, so moving the rocket now must leave the idle player where
        // it was.
        rocket.transform.position = new Vector3(0f, 30f, 0f);
        w.World.Step();
        Assert.Equal(Vector3.Zero, u.Position); // a player only follows while its sound plays

        var loop = AudioWorld.Cue("engine", 1f, c => c.loop = true);
        var v = w.Center.Play(loop)!;
        Assert.Same(u, v);
        v.Target = rocket;
        w.World.Step();
        Assert.Equal(rocket.transform.position, v.Position);
    }

    [Fact]
    public void APlayerTakenForANewCueWhileItStillSounds_FadesTheOldSoundOutInAFewMilliseconds_NeverCutsIt()
    {
        var old = AudioWorld.Cue("old", 5f, c => c.loop = true);
        // The new clip sits at -0.5, opposite to the old one, so a hard cut between them would
        // show as a jump of a full 1.
        var next = AudioWorld.Cue("next", 1f, c => c.clips = new[] { AudioWorld.Level(1f, -0.5f, "next 1") });
        using var w = new AudioWorld(old, next);
        var u = w.Center.Play(old)!;
        w.World.Run(0.5f);
        // handed straight out again, as a finish a frame early would
        u.OnAudioFinishPlaying();
        Assert.Same(u, w.Center.Play(next));
        w.World.Run(0.2f);
        var x = w.Capture.Samples;
        float jump = 0f;
        // Samples alternate left and right, so stepping by two compares neighbours of the left
        // channel.
        for (int i = 2; i < x.Length; i += 2) jump = Math.Max(jump, MathF.Abs(x[i] - x[i - 2]));
        // from +0.5 to -0.5: a cut would jump by 1 (or 0.5 to silence); the old sound fades while the new one starts
        Assert.InRange(jump, 0.49f, 0.51f);
        // LevelAt is an RMS and has no sign, so the new clip at -0.5 reads as +0.5 once the old
        // sound's release is over.
        Assert.Equal(0f, w.LevelAt(0.5f + SoftwareMixer.ReleaseFrames / (float)AudioSystem.OutputRate + 0.01f) - 0.5f, 2);
        Assert.Equal(0, AudioSystem.Current.Mixer.TailCount);
    }

    [Fact]
    public void StoppingDuringTheFadeIn_FadesOutFromTheLevelReached_NeverLouder()
    {
        var cue = AudioWorld.Cue("swell", 5f, c => { c.loop = true; c.fade = new Vector2(1f, 0.5f); });
        using var w = new AudioWorld(cue);
        var u = w.Center.Play(cue)!;
        w.World.Run(0.6f);
        float reached = u.fadeVolumeMultiplier;
        Assert.InRange(reached, 0.55f, 0.62f);
        u.Stop();
        float last = reached;
        for (int f = 0; f < 40; f++)
        {
            w.World.Step();
            Assert.True(u.fadeVolumeMultiplier <= last + 1e-6f, $"louder after the stop at frame {f}");
            last = u.fadeVolumeMultiplier;
        }
        Assert.InRange(w.Capture.Peak(0.6f), 0f, 0.5f * reached + 0.01f);
        // The stop came at 0.6 s, so 0.85 s is halfway through the fade out: 0.5 × 0.6 × 0.5 =
        // 0.15, inside bounds of about 0.12 to 0.18.
        Assert.InRange(w.LevelAt(0.85f), 0.5f * reached * 0.4f, 0.5f * reached * 0.6f); // halfway down the half-second fade
        Assert.False(u.IsPlaying);
        Assert.Equal(new[] { u }, w.Center.idleAudioUnits.ToArray());
    }

    [Fact]
    public void ACueAppliesOneDrawPerPlay_WithinItsSpreads()
    {
        var cue = AudioWorld.Cue("spread", 1f, c =>
        {
            c.volume = 0.9f;
            c.volumeVariant = 0.3f;
            c.pitch = 1f;
            c.pitchVariant = 0.1f;
            c.randomStartPos = true;
            c.delay = new Vector2(0.1f, 0.2f);
        });
        using var w = new AudioWorld(cue);
        var starts = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var u = w.Center.Play(cue)!;
            // A volume of 0.9 with a spread of 0.3 could reach 1.2, but the result is capped at 1.
            Assert.InRange(u.dataVolume, 0.6f, 1f);
            Assert.InRange(u.dataPitch, 0.9f, 1.1f);
            Assert.InRange(u.curDelay, 0.1f, 0.2f);
            // The source must carry the very draw stored on the player, not a second one.
            Assert.Equal(u.dataPitch, u.AudioSource.pitch);
            Assert.InRange(u.AudioSource.timeSamples, 0, cue.clips[0].sampleCount - 1);
            starts.Add(u.AudioSource.timeSamples);
            // Handing the player back by hand lets the next pass reuse it without running the
            // world.
            u.AudioSource.Stop();
            u.OnAudioFinishPlaying();
        }
        // Start positions are drawn over the samples of a one-second clip, so a few of the 300 may
        // coincide; a fixed or coarse start would fall far below 250.
        Assert.True(starts.Count > 250);
    }

    [Fact]
    public void PlaysAreRecordedForTests_AndASourceOutsideThePoolIsSetUpFromItsCue()
    {
        var click = AudioWorld.Cue("click", 0.1f);
        var engine = AudioWorld.Cue("engine", 1f, c => { c.loop = true; c.volume = 0.4f; c.pitch = 0.9f; c.mixerGroup = AudioData.MixerGroup.SoundFX; c.spatialBlend = 0.6f; });
        using var w = new AudioWorld(click, engine);
        using (var rec = AudioCenter.Record())
        {
            // Three steps first give the recorded play a time other than zero. The null play
            // leaves no record.
            w.World.Step(3);
            w.Center.Play(new Vector3(1f, 2f, 3f), click, 0.5f);
            w.Center.Play(null);
            Assert.Equal(new[] { "click" }, rec.Names);
            Assert.Equal(new AudioPlay(click, new Vector3(1f, 2f, 3f), 0.5f, 3 * GameWorld.Dt), rec.Plays[0]);
        }

        var truck = new GameObject("truck").AddComponent<AudioSource>(s => s.playOnAwake = false);
        w.Center.SetUpSource(truck, engine);
        Assert.Same(engine.clips[0], truck.clip);
        Assert.True(truck.loop);
        Assert.Equal((0.4f, 0.9f, 0.6f), (truck.volume, truck.pitch, truck.spatialBlend));
        Assert.Same(w.Center.soundFxMixerGroup, truck.outputAudioMixerGroup);
    }
}

/*
 * Checks audio cues and the catalogue that holds them. Cues are built directly to test their
 * random draws and their naming, and parsed from JSON text to test defaults, lookups and error
 * messages. AudioCatalogue.Parse takes a function that finds a clip by name, so the tests decide
 * which clips exist and no asset is loaded. Bad data throws an InvalidDataException, while an
 * unknown clip is only logged.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

/// <summary>Cues and their catalogue: the random draws, the lookups, and reading the JSON asset.</summary>
public class AudioCatalogueTests
{
    private static AudioClip Clip(string name) => AudioWorld.Level(0.1f, name: name);

    [Fact]
    public void DrawsStayWithinTheirSpreads_AndClipsArePickedEvenly()
    {
        using var world = new GameWorld();
        // The spread runs from 0.9 - 0.3 = 0.6 up to 1.2, which is cut off at 1. The quiet cue
        // below runs from -0.2, cut off at 0, up to 0.4.
        var loud = new AudioData { volume = 0.9f, volumeVariant = 0.3f, pitch = 1f, pitchVariant = 0.1f, delay = new(0.2f, 0.5f) };
        var quiet = new AudioData { volume = 0.1f, volumeVariant = 0.3f };
        var three = new AudioData { clips = new[] { Clip("a"), Clip("b"), Clip("c") } };
        var one = new AudioData { clips = new[] { Clip("only") } };
        var counts = new Dictionary<string, int>();
        bool reachedOne = false, reachedZero = false;
        for (int i = 0; i < 3000; i++)
        {
            // Each read of these properties is a new draw, so the value is kept in a local for the
            // checks that follow.
            float v = loud.Volume, q = quiet.Volume;
            Assert.InRange(v, 0.6f, 1f);
            Assert.InRange(q, 0f, 0.4f);
            // Hitting exactly 1 is to be expected only when larger draws are clamped to it; a
            // rescaled spread would hardly ever land there.
            reachedOne |= v == 1f;
            reachedZero |= q == 0f;
            Assert.InRange(loud.Pitch, 0.9f, 1.1f);
            Assert.InRange(loud.Delay, 0.2f, 0.5f);
            Assert.Equal("only", one.Clip!.name);
            var name = three.Clip!.name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        Assert.True(reachedOne && reachedZero, "the spreads are clamped, not rescaled");
        // An even pick gives about 1000 of the 3000 draws to each clip. A clip never picked has no
        // entry here, but its share would push another count above 1150.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        Assert.Null(new AudioData().Clip);
    }

    [Fact]
    public void TheCatalogueFindsCuesByNameAndNumber_AndNothingOutsideIt()
    {
        var cat = new AudioDataCategory();
        cat.Add(new AudioData { name = "A" });
        cat.Add(new AudioData { name = "B" });
        Assert.Same(cat.audioDataList[1], cat[1]);
        Assert.Same(cat.audioDataList[0], cat["A"]);
        // Numbers below and above the list and unknown names all give null instead of throwing.
        Assert.Null(cat[-1]);
        Assert.Null(cat[2]);
        Assert.Null(cat["C"]);
        // Neither cue has a clip, so this only has to finish without an exception.
        cat.Load();
    }

    [Theory]
    [InlineData(new[] { "Coin Drop 1", "Coin Drop 2" }, "old", "Coin Drop")]
    [InlineData(new[] { "Coin Drop Large 1" }, "old", "Coin Drop Large")]
    [InlineData(new[] { "Whoosh" }, "old", "old")]
    [InlineData(new string[0], "old", "old")]
    public void AuthoringNamesACueAfterItsFirstClip(string[] clips, string before, string after)
    {
        var cue = new AudioData { name = before, clips = clips.Select(Clip).ToArray() };
        // A number at the end of the first clip's name is dropped, so "Coin Drop 1" gives "Coin
        // Drop". "Whoosh" has no number, so the cue keeps its old name, as it does without clips.
        cue.NameFromClips();
        Assert.Equal(after, cue.name);
    }

    [Fact]
    public void TheJsonCatalogueReadsEveryField_AndANamelessCueTakesItsClipsName()
    {
        var clips = new[] { Clip("Tick 1"), Clip("Tick 2") }.ToDictionary(c => c.name);
        // The first cue sets every field to a value other than its default, so a field that was
        // not read would show. The second sets only its clips.
        var cat = AudioCatalogue.Parse("""
            { "cues": [
              { "id": 4, "name": "Loop", "clips": ["Tick 1"], "volume": 0.5, "volumeVariant": 0.1, "pitch": 1.5, "pitchVariant": 0.2,
                "mixerGroup": "overlayMusic", "loop": true, "randomStartPos": true, "delay": [0.1, 0.2], "fade": [1, 2], "spatialBlend": 0.25 },
              { "clips": ["Tick 1", "Tick 2"] }, // comments and trailing commas are fine
            ] }
            """, n => clips.GetValueOrDefault(n));
        var loop = cat["Loop"]!;
        Assert.Equal((4, 0.5f, 0.1f, 1.5f, 0.2f), (loop.id, loop.volume, loop.volumeVariant, loop.pitch, loop.pitchVariant));
        Assert.Equal(AudioData.MixerGroup.OverlayMusic, loop.mixerGroup);
        Assert.True(loop.loop && loop.randomStartPos);
        Assert.Equal(new System.Numerics.Vector2(0.1f, 0.2f), loop.delay);
        Assert.Equal(new System.Numerics.Vector2(1f, 2f), loop.fade);
        Assert.Equal(0.25f, loop.spatialBlend);
        // The index is the place in the list, not the id: the cue with id 4 is at 0 and this one
        // at 1.
        var tick = cat[1]!;
        Assert.Equal("Tick", tick.name);
        // These are the defaults for fields the JSON leaves out.
        Assert.Equal((1f, 1f, AudioData.MixerGroup.SoundFX, 1f), (tick.volume, tick.pitch, tick.mixerGroup, tick.spatialBlend));
        // The name taken from the clips has to work for lookups just like a written one.
        Assert.Same(tick, cat["Tick"]);
    }

    /// <summary>
    /// Mixer groups are accepted by a single name only: a number, a number in quotes and a
    /// comma-separated pair are all refused. A misspelt field is an error too, so a typing mistake
    /// cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "cues": [ { "name": "A", "volume": 1.5 } ] }""", "cue 0 \"A\": volume 1.5 is outside 0..1")]
    [InlineData("""{ "cues": [ { "name": "A", "mixerGroup": "Loud" } ] }""", "audio/cues.json")]
    [InlineData("""{ "cues": [ { "name": "A", "mixerGroup": 2 } ] }""", "audio/cues.json")]
    [InlineData("""{ "cues": [ { "name": "A", "mixerGroup": "2" } ] }""", "Path: $.cues[0].mixerGroup")]
    [InlineData("""{ "cues": [ { "name": "A", "mixerGroup": "Music, UI" } ] }""", "Path: $.cues[0].mixerGroup")]
    [InlineData("""{ "cues": [ { "name": "A", "fade": [1] } ] }""", "fade must be two numbers")]
    [InlineData("""{ "cues": [ { "name": "A" }, { "name": "A" } ] }""", "the name \"A\" is used twice")]
    [InlineData("""{ "cues": [ { "volum": 1 } ] }""", "volum")]
    [InlineData("""{ "cues": [ { "clips": [] } ] }""", "has neither a name nor a clip")]
    [InlineData("""[1, 2""", "audio/cues.json")]
    [InlineData("""{ }""", "expected an object with a \"cues\" list")]
    public void ADamagedCatalogueSaysWhereAndWhat(string json, string message)
    {
        // Throws accepts exactly this exception type, so even broken JSON has to arrive as
        // InvalidDataException and not as the parser's own exception.
        var e = Assert.Throws<InvalidDataException>(() => AudioCatalogue.Parse(json, _ => null));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AnUnknownClipIsLoggedAndLeftOut_TheCueStaysPlayable()
    {
        var known = Clip("Known");
        // Recording has to start before the parse, as that is when the missing clip is logged.
        using var log = Log.Record();
        var cat = AudioCatalogue.Parse("""{ "cues": [ { "name": "A", "clips": ["Known", "Lost"] } ] }""", n => n == "Known" ? known : null);
        // The unknown clip leaves no null entry behind, so a random pick from the cue still finds
        // a real clip.
        Assert.Equal(new[] { known }, cat["A"]!.clips);
        Assert.Contains(log.Errors, e => e.Contains("cue 0 \"A\": no clip named \"Lost\""));
    }
}

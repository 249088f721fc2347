using Corvanth.Engine;

namespace Corvanth.Game.Tests;

public class SoundCacheTests
{
    private static Dictionary<string, AudioClip> Clips() => new()
    {
        ["Mono"] = new AudioClip("Mono", new[] { 0f, 0.5f, -0.25f, 1f }, 1, 48000),
        ["Stereo"] = new AudioClip("Stereo", new[] { 0.1f, -0.1f, 0.2f, -0.2f }, 2, 44100),
    };

    [Fact]
    public void ClipsComeBackAsTheyWereWithin16BitPrecision_AndOnlyForTheSameNames()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-sounds-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "sounds-0000000000000000.bin"), "an older build's");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111); // as a umask of 000 leaves it
            SoundCache.Save(dir, Clips());
            Assert.Equal(new[] { SoundCache.PathIn(dir) }, Directory.GetFiles(dir));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SoundCache.PathIn(dir)));
            }

            var back = SoundCache.TryLoad(dir, new[] { "Mono", "Stereo" })!;
            foreach (var (name, clip) in Clips())
            {
                Assert.Equal((clip.channels, clip.frequency), (back[name].channels, back[name].frequency));
                Assert.True(back[name].isPcm16);
                var (was, got) = (clip.ToFloats(), back[name].ToFloats());
                Assert.Equal(was.Length, got.Length);
                for (int i = 0; i < was.Length; i++) Assert.Equal(was[i], got[i], 4);
            }
            Assert.Null(SoundCache.TryLoad(dir, new[] { "Mono", "Stereo", "New" }));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(40)]
    [InlineData(-3)]
    public void ADamagedCacheIsIgnored(int cutAt)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-sounds-").FullName;
        try
        {
            SoundCache.Save(dir, Clips());
            var path = SoundCache.PathIn(dir);
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(cutAt >= 0 ? cutAt : bytes.Length + cutAt)]);
            Assert.Null(SoundCache.TryLoad(dir, new[] { "Mono", "Stereo" }));
            Assert.Null(SoundCache.TryLoad(Path.Combine(dir, "nowhere"), new[] { "Mono" }));
        }
        finally { Directory.Delete(dir, true); }
    }
}

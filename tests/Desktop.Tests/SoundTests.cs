using System.Diagnostics;

namespace Corvanth.Desktop.Tests;

/// <summary>
/// A PulseAudio server with a null sink: the one CI starts (PULSE_SERVER), or a private one started here
/// when the pulseaudio program is installed. The null sink is paced like a sound card and can be recorded.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    private readonly Process? daemon;
    private readonly string? runtimeDir;

    public PulseNullSink()
    {
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(server)) { Server = server; return; }
        if (!Corvanth.OnPath("pulseaudio")) { Problem = "no PULSE_SERVER and no pulseaudio program: install pulseaudio (.ci/run does)"; return; }
        runtimeDir = Directory.CreateTempSubdirectory("corvanth-pulse-").FullName;
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--daemonize=no", "-n", "--exit-idle-time=-1", "--use-pid-file=no", "--system=false",
                     "-L", $"module-native-protocol-unix socket={runtimeDir}/native auth-anonymous=1", "-L", "module-null-sink sink_name=nullsink" })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        psi.Environment["HOME"] = runtimeDir;
        daemon = Process.Start(psi);
        var socket = Path.Combine(runtimeDir, "native");
        for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(100);
        if (File.Exists(socket)) Server = $"unix:{socket}";
        else Problem = "the private PulseAudio server did not come up";
    }

    public string? Server { get; }
    public string? Problem { get; }

    public void Dispose()
    {
        if (daemon is { HasExited: false }) { daemon.Kill(); daemon.WaitForExit(); }
        daemon?.Dispose();
        if (runtimeDir is not null) try { Directory.Delete(runtimeDir, true); } catch (IOException) { }
    }
}

public class SoundTests : IClassFixture<PulseNullSink>
{
    private readonly PulseNullSink pulse;

    public SoundTests(PulseNullSink pulse) => this.pulse = pulse;

    [WindowFact]
    public void TheWindowStreamsItsMixToTheNullSink_AndTheRecordingIsAWholeRun()
    {
        Assert.True(pulse.Server is not null, pulse.Problem);
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse.Server };
        string wav = dir.File("heard.wav");
        Process? rec = null;
        if (Corvanth.OnPath("parecord"))
        {
            var psi = new ProcessStartInfo("parecord") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "-d", "nullsink.monitor", "--file-format=wav", wav }) psi.ArgumentList.Add(a);
            psi.Environment["PULSE_SERVER"] = pulse.Server;
            rec = Process.Start(psi);
        }
        var r = Corvanth.Run(new[] { "--scene", "Game Scene", "--agree", "--seconds", "4", "--data-dir", dir.Path }, window: true, env: env);
        if (rec is not null)
        {
            rec.Kill();
            rec.WaitForExit();
        }
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Contains("audio: output stream open, 48000 Hz stereo", r.Stderr);
        Assert.Contains("audio: output closed", r.Stderr);
        if (rec is null) return;

        float seconds = WavLevels(wav, out float rms);
        Assert.True(seconds > 3f, $"the recording holds {seconds} s");
        // Until the game scene is built the window shows a placeholder that plays nothing; once it plays its music, the sink hears it.
        if (!r.Stderr.Contains("is not built yet")) Assert.True(rms > 0.003f, $"the recording is silent (RMS {rms})");
    }

    [WindowFact]
    public void WithNoSoundServerTheGamePlaysOn_SayingSoOnce()
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:/nonexistent/corvanth-no-server" };
        var r = Corvanth.Run(new[] { "--seconds", "1", "--data-dir", dir.Path }, window: true, env: env);
        Assert.True(r.Exit == 0, r.Stderr);
        // Where a sound card is reachable without the server the stream opens instead; either way, one line.
        int said = r.Stderr.Split('\n').Count(l => l.Contains("audio: no sound device could be opened") || l.Contains("audio: output stream open"));
        Assert.Equal(1, said);
    }

    // Length and RMS level of a 16-bit PCM WAV as parecord writes it.
    private static float WavLevels(string path, out float rms)
    {
        var bytes = File.ReadAllBytes(path);
        int pos = 12, channels = 2, rate = 44100;
        double sum = 0;
        long count = 0;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, pos + 10);
                rate = BitConverter.ToInt32(bytes, pos + 12);
            }
            if (id == "data")
            {
                // parecord cannot know the length up front when killed: take what is there.
                int end = size <= 0 || pos + 8 + (long)size > bytes.Length ? bytes.Length : pos + 8 + size;
                for (int i = pos + 8; i + 1 < end; i += 2)
                {
                    double v = BitConverter.ToInt16(bytes, i) / 32768.0;
                    sum += v * v;
                    count++;
                }
                break;
            }
            pos += 8 + size;
        }
        rms = count == 0 ? 0f : (float)Math.Sqrt(sum / count);
        return count / (float)(channels * rate);
    }
}

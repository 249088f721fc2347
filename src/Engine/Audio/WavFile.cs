namespace Corvanth.Engine;

/// <summary>Writes a clip as a 32-bit float WAV file, for listening to and checking sounds outside the game.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        int dataBytes = clip.sampleValues * 4;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)3); // IEEE float
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 4);
        w.Write((short)(clip.channels * 4));
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.ToFloats()) w.Write(s);
    }
}

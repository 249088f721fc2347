using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Corvanth.Engine;

internal enum PrefKind : byte { Int, Float, String }

/// <summary>One stored value: a 32-bit integer, a finite float or a well-formed text.</summary>
internal readonly struct PrefValue
{
    public readonly PrefKind kind;
    public readonly int i;
    public readonly float f;
    public readonly string? s;
    /// <summary>A text stored from characters, in a buffer the key's next such text reuses.</summary>
    public readonly TextSlot? slot;
    public PrefValue(int i) { kind = PrefKind.Int; this.i = i; f = 0; s = null; slot = null; }
    public PrefValue(float f) { kind = PrefKind.Float; i = 0; this.f = f; s = null; slot = null; }
    public PrefValue(string s) { kind = PrefKind.String; i = 0; f = 0; this.s = s; slot = null; }
    public PrefValue(TextSlot slot) { kind = PrefKind.String; i = 0; f = 0; s = null; this.slot = slot; }

    /// <summary>The characters of a text value.</summary>
    public ReadOnlySpan<char> Chars => slot is not null ? slot.Chars : s;

    public string Text => slot?.Text ?? s!;
}

/// <summary>
/// The characters of a text that is rewritten often (a clock stamp every second): kept in a buffer of
/// its own, so a change makes no new string; the string is made when someone reads it.
/// </summary>
internal sealed class TextSlot
{
    private char[] chars = [];
    private int length;
    private string? text;

    public TextSlot(ReadOnlySpan<char> value) => Set(value);

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    public string Text => text ??= new string(Chars);

    public void Set(ReadOnlySpan<char> value)
    {
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 2 * chars.Length)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
    }
}

/// <summary>How a save file read.</summary>
internal enum SaveFileState
{
    /// <summary>No such file.</summary>
    Missing,
    /// <summary>Parses, has the store's shape and its checksum matches.</summary>
    Intact,
    /// <summary>Parses and has the store's shape, but the checksum does not match: edited by hand.</summary>
    Edited,
    /// <summary>Cannot be read, does not parse, or is not shaped like a save.</summary>
    Damaged,
}

/// <summary>
/// Reads a save file entry by entry: an entry of the wrong type or out of its type's range is converted,
/// clamped or dropped on its own (each with a note naming the key), and the rest of the file loads.
/// </summary>
internal sealed class SaveFileReader
{
    /// <summary>Larger files are not read: no save of this game comes near.</summary>
    public const long MaxFileBytes = 64L << 20;
    /// <summary>Longest key and longest text value kept; anything longer is a damaged entry.</summary>
    public const int MaxKeyLength = 1024, MaxTextLength = 1 << 20;

    private static readonly JsonDocumentOptions parseOptions = new()
    {
        AllowTrailingCommas = true, // a hand edit may leave one
        CommentHandling = JsonCommentHandling.Skip,
    };

    public SaveFileState State;
    public string? Problem;
    public long Seq;
    public readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    /// <summary>One line per entry that was converted, clamped or dropped.</summary>
    public readonly List<string> Mends = new();

    public bool Readable => State is SaveFileState.Intact or SaveFileState.Edited;

    public static SaveFileReader Read(string path)
    {
        var r = new SaveFileReader();
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { r.State = SaveFileState.Missing; return r; }
            if (info.Length > MaxFileBytes) return r.Damage($"{info.Length:N0} bytes, larger than any save");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            return r.Damage($"cannot be read: {e.Message}");
        }
        r.Parse(bytes);
        return r;
    }

    private SaveFileReader Damage(string problem)
    {
        State = SaveFileState.Damaged;
        Problem = problem;
        Values.Clear();
        Mends.Clear();
        return this;
    }

    private void Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length == 0) { Damage("empty file"); return; }
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // a text editor may add a byte-order mark
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, parseOptions); }
        catch (JsonException) { Damage("not valid JSON"); return; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Damage("not a JSON object"); return; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number
                || !fmt.TryGetInt32(out int format) || format != PrefStore.FormatVersion)
            { Damage("unknown format version"); return; }
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            { Damage("no data"); return; }
            if (root.TryGetProperty("seq", out var seq) && seq.ValueKind == JsonValueKind.Number && seq.TryGetInt64(out long sq)) Seq = sq;

            State = ChecksumMatches(root, data) ? SaveFileState.Intact : SaveFileState.Edited;
            int index = 0;
            foreach (var p in data.EnumerateObject())
            {
                index++;
                ReadEntry(p, index);
            }
        }
    }

    private static bool ChecksumMatches(JsonElement root, JsonElement data)
    {
        if (!root.TryGetProperty("checksum", out var sum) || sum.ValueKind != JsonValueKind.String) return false;
        Span<byte> hash = stackalloc byte[32];
        Sha256.HashData(JsonMarshal.GetRawUtf8Value(data), hash);
        Span<char> hex = stackalloc char[64];
        SaveIO.WriteHex(hash, hex);
        return sum.ValueEquals(hex);
    }

    private void ReadEntry(JsonProperty p, int index)
    {
        string key;
        try { key = p.Name; }
        catch (InvalidOperationException) { Mends.Add($"entry {index} dropped: its key is not valid text"); return; }
        if (key.Length > MaxKeyLength) { Mends.Add($"entry {index} dropped: its key is {key.Length:N0} characters long"); return; }
        if (!SaveIO.IsWellFormed(key)) { Mends.Add($"entry {index} dropped: its key is not valid text"); return; }

        var v = p.Value;
        if (v.ValueKind != JsonValueKind.Object) { Drop(key, "is not an entry object"); return; }
        if (v.TryGetProperty("i", out var iv)) ReadInt(key, iv);
        else if (v.TryGetProperty("f", out var fv)) ReadFloat(key, fv);
        else if (v.TryGetProperty("s", out var sv)) ReadText(key, sv);
        else Drop(key, "holds no value");
    }

    private void Drop(string key, string why)
    {
        Values.Remove(key);
        Mends.Add($"{Quote(key)} {why}; dropped");
    }

    private void Keep(string key, PrefValue value, string? mend)
    {
        Values[key] = value;
        if (mend is not null) Mends.Add($"{Quote(key)} {mend}");
    }

    private void ReadInt(string key, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // a number written as text by hand: keep it when it is one
            string? text = TryText(e);
            if (text is not null && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long fromText))
                Keep(key, new PrefValue(ClampInt(fromText)), $"is an integer written as text; read as {ClampInt(fromText)}");
            else Drop(key, "should be an integer");
            return;
        }
        if (e.ValueKind != JsonValueKind.Number) { Drop(key, "should be an integer"); return; }
        if (e.TryGetInt64(out long l))
        {
            int c = ClampInt(l);
            Keep(key, new PrefValue(c), c == l ? null : $"= {l} is outside the integer range; using {c}");
            return;
        }
        // beyond 64 bits: clamp a whole number, drop a fraction
        if (e.TryGetDouble(out double d) && (double.IsInfinity(d) || Math.Floor(d) == d))
        {
            int c = d > 0 ? int.MaxValue : int.MinValue;
            Keep(key, new PrefValue(c), $"= {Raw(e)} is outside the integer range; using {c}");
            return;
        }
        Drop(key, $"= {Raw(e)} is not a whole number");
    }

    private void ReadFloat(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) { Drop(key, "should be a number"); return; }
        if (!e.TryGetDouble(out double d)) d = Raw(e).StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
        if (float.IsFinite((float)d)) { Keep(key, new PrefValue((float)d), null); return; } // the largest float, as written, rounds back to itself
        float c = d > 0 ? float.MaxValue : float.MinValue;
        Keep(key, new PrefValue(c), $"= {Raw(e)} is outside the float range; using {c.ToString(CultureInfo.InvariantCulture)}");
    }

    private void ReadText(string key, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            Keep(key, new PrefValue(Raw(e)), $"is a number where text belongs; read as \"{Raw(e)}\"");
            return;
        }
        if (e.ValueKind != JsonValueKind.String) { Drop(key, "should be text"); return; }
        string? s = TryText(e);
        if (s is null) { Drop(key, "is not valid text"); return; }
        if (s.Length > MaxTextLength) { Drop(key, $"is {s.Length:N0} characters long"); return; }
        Keep(key, new PrefValue(s), null);
    }

    private static string? TryText(JsonElement e)
    {
        try
        {
            var s = e.GetString();
            return s is not null && SaveIO.IsWellFormed(s) ? s : null;
        }
        catch (InvalidOperationException) { return null; } // a lone surrogate escape
    }

    private static int ClampInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static string Raw(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    private static string Quote(string key) => key.Length <= 60 ? key : key[..60] + "…";
}

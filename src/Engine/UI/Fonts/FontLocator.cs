using System.Diagnostics;

namespace Corvanth.Engine;

/// <summary>
/// Finds the system's sans-serif faces through fontconfig (<c>fc-match</c>): a regular and a bold
/// Latin face and a face with Simplified Chinese. Where fontconfig is missing it tries the usual
/// Debian paths. With no font at all it logs one line and text uses built-in metrics (the window then
/// draws with the renderer's own small font; Chinese cannot show).
/// </summary>
public static class FontLocator
{
    private static readonly string[] RegularPaths = { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" };
    private static readonly string[] BoldPaths = { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" };
    private static readonly string[] CjkPaths = { "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc" };

    public static FontSet LoadSystemFonts()
    {
        var regular = Find("sans-serif", RegularPaths);
        var bold = Find("sans-serif:weight=bold", BoldPaths) ?? regular;
        var cjk = Find("sans-serif:lang=zh-cn", CjkPaths);
        var cache = new Dictionary<(string, int), FontFace?>();
        // fontconfig answers a Chinese request with its best Latin face when there is no CJK face
        // (DejaVu Math, say): such a face adds nothing to the chain, so it is left out
        if (cjk is { } c && Chain(cache, c) is [var cjkFace] && !cjkFace.HasGlyph('中')) cjk = null;
        var normal = Chain(cache, regular, cjk);
        var boldChain = Chain(cache, bold, cjk);
        if (normal.Count == 0)
        {
            Log.Info("no font file found (fontconfig's fc-match and the usual paths): text uses built-in metrics and the renderer's own font");
            return FontSet.Fallback;
        }
        if (!normal.Any(f => f.HasGlyph('中')))
            Log.Info($"no font with Chinese characters found: Chinese text cannot show (install {FontSet.ChinesePackage})");
        return new FontSet(normal, boldChain);
    }

    private static List<FontFace> Chain(Dictionary<(string, int), FontFace?> cache, params (string path, int index)?[] picks)
    {
        var list = new List<FontFace>();
        foreach (var pick in picks)
        {
            if (pick is not { } p) continue;
            if (!cache.TryGetValue(p, out var face))
            {
                try { face = FontFace.Load(p.path, p.index); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    Log.Info($"font {p.path} cannot be read: {e.Message}");
                    face = null;
                }
                cache[p] = face;
            }
            if (face is not null && !list.Contains(face)) list.Add(face);
        }
        return list;
    }

    private static (string path, int index)? Find(string pattern, string[] knownPaths)
    {
        var matched = FcMatch(pattern, out bool answered);
        // fontconfig's answer stands (its configuration may rule fonts out); the paths serve only without it
        if (matched is not null || answered) return matched;
        foreach (var p in knownPaths)
            if (File.Exists(p)) return (p, 0);
        return null;
    }

    /// <summary>The file and face index fontconfig picks for a pattern; null when fontconfig is not there.</summary>
    public static (string path, int index)? FcMatch(string pattern) => FcMatch(pattern, out _);

    /// <summary>The same; <paramref name="answered"/> says whether fontconfig ran (and found nothing, when null).</summary>
    public static (string path, int index)? FcMatch(string pattern, out bool answered)
    {
        answered = false;
        string? answer = null;
        try
        {
            // The answer comes back through a file, not a pipe: reading a child's pipe starts the runtime's
            // socket engine (its assemblies, its thread, about 3 MB resident for the rest of the run) for
            // one line of text. The shell only points fc-match's output at the file; without fc-match it
            // exits with 127 and an empty file, as if fontconfig were not there.
            answer = Path.GetTempFileName();
            var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            foreach (var a in new[] { "-c", "exec fc-match -f '%{file}|%{index}' \"$1\" > \"$2\" 2> /dev/null", "sh", pattern, answer })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            var output = File.ReadAllText(answer);
            answered = p.ExitCode == 0 || output.Length > 0;
            var parts = output.Trim().Split('|');
            if (parts.Length != 2 || !File.Exists(parts[0])) return null;
            var ext = Path.GetExtension(parts[0]).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf" or ".ttc")) return null; // bitmap and Type 1 fonts do not serve
            return (parts[0], int.TryParse(parts[1], out var i) ? i : 0);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            if (answer is not null) try { File.Delete(answer); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

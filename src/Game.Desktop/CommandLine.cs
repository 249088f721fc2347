/*
 * Turns the program's arguments into a LaunchOptions object, or into one error message.
 * CommandLine.Parse creates a Parser for one pass; its Run loop splits each argument into a flag
 * and an optional inline value, and a switch checks and stores it. The value helpers share the
 * parser's position, current flag and error field: Value may step over the next argument, and
 * Float and Int build on it. The first error ends the run with null, so a caller gets either
 * options or a reason, not both.
 */
using System.Globalization;

namespace Corvanth.Desktop;

/// <summary>The parsed command line.</summary>
public sealed class LaunchOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// In the nullable properties null means the option was not given, which keeps it apart from a
    /// real zero: --seed 0 stores 0, no --seed leaves null.
    /// </summary>
    public double? Seconds { get; set; }
    public float? FixedDt { get; set; }
    public string? DataDir { get; set; }
    public bool Agree { get; set; }
    public string? Lang { get; set; }
    /// <summary>
    /// This default does not pass through the parser's check, so it has to stay one of SceneNames
    /// by hand.
    /// </summary>
    public string Scene { get; set; } = "Start";
    public string? Screenshot { get; set; }
    public string? Report { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public bool Autoplay { get; set; }
    public float? AdFill { get; set; }
    public float? AdLatency { get; set; }
    public int? AntiAddictionCode { get; set; }
    public int? Seed { get; set; }
    public string? ExportSave { get; set; }
    public string? ImportSave { get; set; }
    public Corvanth.Engine.Desktop.AntiAliasing AntiAliasing { get; set; } = Corvanth.Engine.Desktop.AntiAliasing.EdgeFilter;
    public bool Verbose { get; set; }
}

public static class CommandLine
{
    /// <summary>Smallest --fixed-dt: the window's own step never goes below it either.</summary>
    public const float MinFixedDt = 1e-4f;
    /// <summary>Largest --seconds (about 31 years), so the frame count stays a whole number.</summary>
    public const double MaxSeconds = 1e9;

    /// <summary>
    /// Run compares against these two lists exactly, case included, so "EN" or "start" is refused.
    /// The same lists fill the error messages, so a new entry is accepted and named there at once.
    /// </summary>
    public static readonly string[] SceneNames = { "Start", "Game Scene", "Showcase", "Gallery", "Widgets" };
    public static readonly string[] Languages = { "en", "zh-Hans" };

    /// <summary>
    /// Plain text with nothing filled in from the code: a changed default, limit, scene or language
    /// has to be edited here as well.
    /// </summary>
    public const string Usage = """
usage: Corvanth [options]

  --headless                     no window and no audio device; the same frame loop at a fixed step, as fast as the CPU allows
  --seconds S                    quit after S seconds of game time
  --fixed-dt DT                  frame time in seconds (headless default 1/60)
  --data-dir DIR                 folder of the save and the log
  --agree                        the privacy consent counts as given
  --lang CODE                    en or zh-Hans
  --scene NAME                   "Start" (default), "Game Scene", "Showcase", "Gallery" or "Widgets"
  --screenshot FILE              PNG of the last frame, written before quitting (window only)
  --report FILE                  JSON summary of the run, written at exit
  --window WxH                   window size (default 540x960)
  --anti-aliasing MODE           how edges are smoothed: filter (default; a post filter on the 3D scene), msaa (4x, slow on software renderers) or off
  --autoplay                     a player bot plays through the HUD (one log line per decision)
  --ad-fill R                    fill rate 0..1 of the simulated ad service
  --ad-latency S                 seconds the simulated ad service takes to load a video
  --anti-addiction-code N        the simulated anti-addiction check fails with code N
  --seed N                       seed of the engine's random source
  --export-save FILE             write the save as a file of its own, then quit
  --import-save FILE             replace the save with FILE if it reads as a save (the current one goes
                                 to backups/ first; a bad file changes nothing and says why), then quit
  --verbose                      every log line on standard error too (otherwise warnings and errors only)
  --help                         this text

Exit codes: 0 a normal quit (also on SIGTERM or SIGINT, after saving); 1 the game cannot start or
cannot keep your progress (no display, the data folder in use, full or read-only), or an export or
import could not be done (the save is unchanged); 2 a bad option.

""";

    /// <summary>Parses the arguments; on a bad flag or value returns null with the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The parser keeps its position and error in fields, so each call takes a fresh one.
        var p = new Parser(args);
        var o = p.Run();
        error = p.error;
        return o;
    }

    /// <summary>
    /// Holds the state of one pass. A helper that fails sets error and the caller returns null at
    /// once, so no later option is read.
    /// </summary>
    private sealed class Parser(IReadOnlyList<string> args)
    {
        public string? error;
        /// <summary>
        /// A field rather than a loop variable, because Value moves it past the argument it
        /// consumes. With --seed 5 --agree it goes from 0 to 1 inside Value, and the loop then
        /// steps to 2.
        /// </summary>
        private int i;
        /// <summary>
        /// The text after '=' in the current argument. Null means there was no '=', while an empty
        /// string means one with nothing behind it.
        /// </summary>
        private string? inline;
        private string flag = "";

        /// <summary>The flag's value; another flag in its place is no value (it is not swallowed).</summary>
        private string? Value()
        {
            // An inline value wins and leaves the position alone. At the end of the arguments the
            // result is null with no error set, so each caller must refuse null with its own
            // message. A single dash passes, which lets --seed -5 work.
            string? v = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (v is null || !v.StartsWith("--", StringComparison.Ordinal)) return v;
            error = $"{flag} needs a value, not the option {v}";
            return null;
        }

        /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/>, checked after its conversion.</summary>
        private bool Float(float min, float max, string what, out float value)
        {
            // Null text simply fails to parse and gets the range message below; only an error
            // already set by Value returns early, to keep its more exact wording.
            var text = Value();
            if (error is not null) { value = 0; return false; }
            // The range applies to the rounded float: 1.00000001 becomes exactly 1 and passes a
            // maximum of 1. IsFinite refuses NaN and infinity.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max)
                return true;
            error = $"{flag} must be {what}";
            return false;
        }

        private bool Int(out int value)
        {
            var text = Value();
            if (error is not null) { value = 0; return false; }
            // Only digits with an optional leading sign are taken: no spaces, separators or
            // decimals. The invariant culture keeps the result the same on every system language.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
            error = $"{flag} must be a whole number from {int.MinValue} to {int.MaxValue}";
            return false;
        }

        private bool NoValue()
        {
            // Refuses --verbose=yes and also --verbose= with nothing after it. In "--verbose yes"
            // the second word is read as an argument of its own and fails as an unknown option.
            if (inline is null) return true;
            error = $"{flag} takes no value";
            return false;
        }

        public LaunchOptions? Run()
        {
            // Each option overwrites the property it sets, so when one is repeated the last wins:
            // --seed 1 --seed 2 gives 2.
            var o = new LaunchOptions();
            for (i = 0; i < args.Count; i++)
            {
                string arg = args[i];
                flag = arg;
                // Must be cleared for each argument, or the value of an earlier --seed=5 would be
                // taken by the next flag.
                inline = null;
                int eq = arg.IndexOf('=');
                // Splits at the first '=' only, so --data-dir=a=b gives the value "a=b". The test
                // for more than 2 needs at least one character after the dashes; "--=x" stays
                // whole and ends as unknown.
                if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
                {
                    flag = arg[..eq];
                    inline = arg[(eq + 1)..];
                }
                switch (flag)
                {
                    case "--help" or "-h":
                        if (!NoValue()) return null;
                        // Parsing goes on after --help, so a bad option behind it still makes the
                        // whole result null.
                        o.Help = true;
                        break;
                    case "--verbose":
                        if (!NoValue()) return null;
                        o.Verbose = true;
                        break;
                    case "--headless":
                        if (!NoValue()) return null;
                        o.Headless = true;
                        break;
                    case "--agree":
                        if (!NoValue()) return null;
                        o.Agree = true;
                        break;
                    case "--autoplay":
                        if (!NoValue()) return null;
                        o.Autoplay = true;
                        break;
                    case "--seconds":
                        var secondsText = Value();
                        if (error is not null) return null;
                        // Zero is refused along with negative numbers. At the limit of 1e9 seconds
                        // and the smallest step of 1e-4 a run has about 1e13 frames, too many for
                        // an int but still exact in a long or a double.
                        if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0 || s > MaxSeconds)
                        { error = $"--seconds must be a positive number of seconds, at most {MaxSeconds:0.#e0}"; return null; }
                        o.Seconds = s;
                        break;
                    case "--fixed-dt":
                        // a step too small to move the clock would never end the run
                        if (!Float(MinFixedDt, 1f, $"a frame time in seconds from {MinFixedDt} to 1", out var dt)) return null;
                        o.FixedDt = dt;
                        break;
                    case "--data-dir":
                        var dir = Value();
                        if (error is not null) return null;
                        // Catches a missing value, an empty one as in --data-dir= and one of
                        // blanks only. The path is stored as typed; nothing here looks at the
                        // disk.
                        if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                        o.DataDir = dir;
                        break;
                    case "--lang":
                        var lang = Value();
                        if (error is not null) return null;
                        if (lang is null || Array.IndexOf(Languages, lang) < 0) { error = $"--lang must be one of: {string.Join(", ", Languages)}"; return null; }
                        o.Lang = lang;
                        break;
                    case "--scene":
                        var scene = Value();
                        if (error is not null) return null;
                        if (scene is null || Array.IndexOf(SceneNames, scene) < 0)
                        { error = $"--scene must be one of: {string.Join(", ", SceneNames.Select(n => $"\"{n}\""))}"; return null; }
                        o.Scene = scene;
                        break;
                    case "--screenshot":
                        var shot = Value();
                        if (error is not null) return null;
                        if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file name"; return null; }
                        o.Screenshot = shot;
                        break;
                    case "--report":
                        var rep = Value();
                        if (error is not null) return null;
                        if (string.IsNullOrWhiteSpace(rep)) { error = "--report needs a file name"; return null; }
                        o.Report = rep;
                        break;
                    case "--window":
                        var size = Value();
                        if (error is not null) return null;
                        if (!ParseSize(size, out int w, out int h)) { error = "--window must look like 540x960 (each side 200 to 8192)"; return null; }
                        o.WindowWidth = w;
                        o.WindowHeight = h;
                        break;
                    case "--anti-aliasing":
                        // A missing value arrives as null and falls to the default case, whose
                        // message also replaces the one Value may have set.
                        switch (Value())
                        {
                            case "filter": o.AntiAliasing = Corvanth.Engine.Desktop.AntiAliasing.EdgeFilter; break;
                            case "msaa": o.AntiAliasing = Corvanth.Engine.Desktop.AntiAliasing.Msaa4x; break;
                            case "off": o.AntiAliasing = Corvanth.Engine.Desktop.AntiAliasing.None; break;
                            default: error = "--anti-aliasing must be filter, msaa or off"; return null;
                        }
                        break;
                    case "--ad-fill":
                        // Both ends are allowed, so 0 and 1 are valid rates.
                        if (!Float(0f, 1f, "a number from 0 to 1", out var fill)) return null;
                        o.AdFill = fill;
                        break;
                    case "--ad-latency":
                        if (!Float(0f, 3600f, "a number of seconds from 0 to 3600", out var latency)) return null;
                        o.AdLatency = latency;
                        break;
                    case "--anti-addiction-code":
                        if (!Int(out var code)) return null;
                        o.AntiAddictionCode = code;
                        break;
                    case "--seed":
                        if (!Int(out var seed)) return null;
                        o.Seed = seed;
                        break;
                    case "--export-save" or "--import-save":
                        var file = Value();
                        if (error is not null) return null;
                        if (string.IsNullOrWhiteSpace(file)) { error = $"{flag} needs a file name"; return null; }
                        if (flag == "--export-save") o.ExportSave = file; else o.ImportSave = file;
                        // Tested after either option is stored, so the pair is refused in
                        // whichever order it is given.
                        if (o.ExportSave is not null && o.ImportSave is not null) { error = "--export-save and --import-save cannot be used together"; return null; }
                        break;
                    default:
                        // Shows the whole argument, including any '=' part. Words without a flag
                        // also end here, as there are no positional arguments.
                        error = $"unknown option {arg}";
                        return null;
                }
                if (error is not null) return null;
            }
            return o;
        }
    }

    /// <summary>
    /// Splits at x or X and needs exactly two parts, so "540x960x2" fails. Both sides may be 200 to
    /// 8192 inclusive. On false the out values can hold half a result ("540x100" leaves 540 and
    /// 100), so use them only on true.
    /// </summary>
    private static bool ParseSize(string? text, out int w, out int h)
    {
        // Set first because the early return and a failed first part would otherwise leave an out
        // value unassigned.
        w = h = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 200 && h >= 200 && w <= 8192 && h <= 8192;
    }
}

/*
 * Serves files embedded as manifest resources named "assets/...", and List strips that prefix so
 * its results can go straight back into ReadText, as GameTerms does.
 */
using System.Reflection;

namespace Corvanth.Game;

/// <summary>The data files under src/Game/assets, embedded in the game's assembly.</summary>
public static class GameAssets
{
    private static readonly Assembly assembly = typeof(GameAssets).Assembly;

    /// <summary>Reads an asset by its path below assets/ ("terms/en.json").</summary>
    public static string ReadText(string path)
    {
        var name = "assets/" + path.Replace('\\', '/');
        // An unknown name yields null rather than an exception, hence the explicit throw.
        using var s = assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"the game asset {path} is missing from the build", path);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public static bool Exists(string path) =>
        assembly.GetManifestResourceInfo("assets/" + path.Replace('\\', '/')) is not null;

    public static IEnumerable<string> List(string folder)
    {
        // Exactly one closing slash keeps "terms" from matching a sibling such as "terms2/"; files
        // in nested folders still match.
        var prefix = "assets/" + folder.TrimEnd('/') + "/";
        return assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(n => n["assets/".Length..]);
    }
}

namespace Corvanth.Engine;

public static class Application
{
    /// <summary>Ends the run after the current frame.</summary>
    public static void Quit()
    {
        Log.Info("application quit requested");
        Runtime.Current.RequestQuit();
    }

    public static bool isHeadless => Runtime.Current.Options.Headless;

    /// <summary>Folder of the save and the log; null for an in-memory run.</summary>
    public static string? persistentDataPath => Runtime.Current.Options.DataDir;
}

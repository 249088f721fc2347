namespace Corvanth.Engine;

/// <summary>Frame time and game time of the current runtime.</summary>
public static class Time
{
    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float deltaTime => Runtime.Current.deltaTime;

    public static float unscaledDeltaTime => Runtime.Current.unscaledDeltaTime;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float time => Runtime.Current.time;

    public static double timeAsDouble => Runtime.Current.timeAsDouble;

    public static float timeScale
    {
        get => Runtime.Current.timeScale;
        set => Runtime.Current.timeScale = value;
    }

    public static int frameCount => Runtime.Current.frameCount;

    public static float realtimeSinceStartup => Runtime.Current.realtimeSinceStartup;
}

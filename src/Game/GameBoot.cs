/*
 * Keeps this run's settings and hooks the game's scenes and report figures into the engine.
 * Configure needs a current Runtime, whose scene registry it fills, and has to run before a scene
 * is loaded by name.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>What the executable tells the game about this run.</summary>
public sealed class GameSettings
{
    public bool Headless { get; init; }
    public bool Agree { get; init; }
    public string? Lang { get; init; }
    public bool Autoplay { get; init; }
    public float? AdFill { get; init; }
    public float? AdLatency { get; init; }
    public int? AntiAddictionCode { get; init; }
}

/// <summary>Registers the game's scenes and resources with the engine.</summary>
public static class GameBoot
{
    public static GameSettings Settings { get; private set; } = new();

    public static void Configure(GameSettings settings)
    {
        Settings = settings;
        // Without Agree nothing is written, so a value already stored stays as it is.
        if (settings.Agree) PlayerPrefs.SetInt(PrefKeys.IsUserAgreed, 1);
        DataManagerTemplate.Register();
        StartScene.Register(Runtime.Current.Scenes);
        GameScene.Register(Runtime.Current.Scenes);
        ShowcaseScene.Register(Runtime.Current.Scenes);
        // The list is static, and delegates to the same static method compare equal, so calling
        // Configure again adds no second entry.
        if (!RunReport.Contributors.Contains(GameStats.Contribute)) RunReport.Contributors.Add(GameStats.Contribute);
        if (!RunReport.Contributors.Contains(AdMediation.Contribute)) RunReport.Contributors.Add(AdMediation.Contribute);
        if (!RunReport.Contributors.Contains(RewardStats.Contribute)) RunReport.Contributors.Add(RewardStats.Contribute);
    }
}

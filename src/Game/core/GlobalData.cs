using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Launch-sequence timings, two rocket heights and the panels' text colours.</summary>
public sealed class GlobalData
{
    /// <summary>Seconds the pad's doors take (divided by the pad's efficiency).</summary>
    public float defaultTimeOpen { get; init; } = 1f;
    /// <summary>Seconds of the ignition step; half of it is the pad's interface time.</summary>
    public float defaultTimeIgnite { get; init; } = 1f;
    public float defaultTimeLaunch { get; init; } = 1f;
    public float defaultTimeClose { get; init; } = 2f;

    public Color colorTextWhite { get; init; }
    public Color colorTextGrey { get; init; }
    public Color colorTextBlue { get; init; }
    public Color colorTextGold { get; init; }

    /// <summary>Above this height a rising rocket stops its launch effect.</summary>
    public float heightFXCancel { get; init; } = 40f;
    /// <summary>Above this height a rising rocket stops its engine sound.</summary>
    public float heightAudioCancel { get; init; } = 50f;
}

using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The root of an environment: its key, and its ambient sound for as long as it exists.</summary>
public sealed class FXEnv : Behaviour
{
    /// <summary>Picture of the environment.</summary>
    public Sprite? icon;
    /// <summary>The site key this environment belongs to ("grassland").</summary>
    public string key = "";
    public AudioData? audioEnv;
    public AudioUnit? auEnv;

    protected override void Start()
    {
        if (audioEnv is not null) auEnv = AudioCenter.instance?.Play(audioEnv);
    }

    protected override void OnDestroy()
    {
        if (auEnv != null) auEnv.IsPlaying = false;
        auEnv = null;
    }
}

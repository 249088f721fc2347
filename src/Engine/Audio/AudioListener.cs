namespace Corvanth.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sounds are panned and attenuated
/// relative to its position and facing. Without one, the mix is heard from the origin, facing −z.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioSystem.Current.AddListener(this);

    protected override void OnDisable() => AudioSystem.Current.RemoveListener(this);
}

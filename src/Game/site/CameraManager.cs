using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The main camera and one virtual camera per launch pad; the current pad's camera is the live one.</summary>
public sealed class CameraManager : Behaviour
{
    private static SceneSingleton<CameraManager> single;

    public static CameraManager? instance => single.Get();

    public Camera? mainCamera;
    /// <summary>One per launch pad, in launcher-catalogue order.</summary>
    public List<VirtualCamera> vcams = new();
    public int vcamIndex;

    protected override void Awake() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    /// <summary>The main camera's transform: the manager's camera, else the engine's main camera.</summary>
    public static Transform? MainCameraTransform
    {
        get
        {
            var m = instance;
            if (m != null && m.mainCamera != null) return m.mainCamera.transform;
            var main = Camera.main;
            return main != null ? main.transform : null;
        }
    }

    public int VCamIndex
    {
        get => vcamIndex;
        set
        {
            if (value < 0 || value >= vcams.Count) return;
            vcamIndex = value;
            foreach (var v in vcams) v.Priority = 0;
            vcams[value].Priority = 1;
        }
    }
}

using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The player bot on the start-up scene: agrees to the privacy terms as a player would, by the dialog's
/// agree button, and presses the login button when the check has to be tried again.
/// </summary>
public sealed class AutoConsent : Behaviour
{
    public GameObject? dialog;
    public Button? agree;
    public Button? login;
    /// <summary>A moment to read the dialog before it is answered.</summary>
    public float delay = 0.5f;

    private float shownFor;

    protected override void Update()
    {
        var button = dialog != null && dialog.activeInHierarchy ? agree
            : login != null && login.gameObject.activeInHierarchy ? login : null;
        if (button == null) { shownFor = 0f; return; }
        shownFor += Time.deltaTime;
        if (shownFor < delay) return;
        shownFor = 0f;
        Log.Info(button == agree ? "autoplay: agree to the privacy terms" : "autoplay: press login");
        button.onClick.Invoke();
    }
}

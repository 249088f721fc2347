using System.Collections;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Runs the start-up scene: asks for consent to the privacy terms on the first start and remembers the
/// answer, starts the SDK facade (which runs the anti-addiction check), and once the check has passed
/// loads the game scene behind the progress bar. No outside service is called before consent.
/// </summary>
public sealed class OpenManager : Behaviour
{
    public const string GameSceneName = "Game Scene";

    /// <summary>Where the bar stands once the check has passed; loading fills the rest.</summary>
    public const float CheckedFill = 0.33f;
    public const float LoadingShare = 0.67f;

    public GameObject? privacyDialog;
    public Button? loginButton;
    public Image? barBorder;
    public Image? barMask;

    private AsyncOperation? operation;

    private static bool IsUserAgreed
    {
        get => PlayerPrefs.GetInt(PrefKeys.IsUserAgreed) == 1;
        set => PlayerPrefs.SetInt(PrefKeys.IsUserAgreed, value ? 1 : 0);
    }

    /// <summary>The scene load under way, once the check has passed.</summary>
    public AsyncOperation? Operation => operation;

    protected override void Start()
    {
        if (IsUserAgreed)
        {
            LoadSDK();
            return;
        }
        Log.Info("ShowPrivacy");
        if (privacyDialog) privacyDialog!.SetActive(true);
    }

    /// <summary>The player accepted the privacy terms. The dialog hides itself by its buttons' own configuration.</summary>
    public void Agreed()
    {
        IsUserAgreed = true;
        SetShown(loginButton, true);
        SetShown(barBorder, false);
    }

    /// <summary>The player refused the terms: the game ends, and the next start asks again.</summary>
    public void DisAgreed() => Application.Quit();

    public void LoadSDK()
    {
        Log.Info("LoadSDK");
        SetShown(loginButton, false);
        SetShown(barBorder, true);
        SDKManager.Instance.Initialize(
            () =>
            {
                if (barMask) barMask!.fillAmount = CheckedFill;
                StartCoroutine(nameof(LoadAsyncOperation));
            },
            () =>
            {
                // back to the login button: the player may try again, as often as needed
                SetShown(loginButton, true);
                SetShown(barBorder, false);
            });
    }

    private IEnumerator LoadAsyncOperation()
    {
        operation = SceneManager.LoadSceneAsync(GameSceneName);
        while (operation.progress < 1f)
        {
            if (barMask) barMask!.fillAmount = operation.progress * LoadingShare + CheckedFill;
            yield return new WaitForEndOfFrame();
        }
    }

    private void ResetPrivacy() => PlayerPrefs.SetInt(PrefKeys.IsUserAgreed, 0);

    private static void SetShown(Component? c, bool shown)
    {
        if (c) c!.gameObject.SetActive(shown);
    }
}

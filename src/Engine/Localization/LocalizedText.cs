namespace Corvanth.Engine;

/// <summary>Keeps the text label on its object showing a term in the current language.</summary>
public sealed class LocalizedText : Behaviour
{
    private string _term = "";
    private int shownVersion = -1;

    public string term
    {
        get => _term;
        set { _term = value ?? ""; Refresh(); }
    }

    /// <summary>Show the term in this language instead of the current one.</summary>
    public string? fixedLanguage { get; set; }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (shownVersion != Localization.version) Refresh();
        // showing the tables as they are: nothing to do until they or the language change
        if (shownVersion == Localization.version) Runtime.Current.SleepUntilLanguageChanges(this);
    }

    protected override void OnDisable() => Runtime.Current.ForgetLanguageSleeper(this);

    public void Refresh()
    {
        if (GetComponent<Text>() is not { } label) return;
        shownVersion = Localization.version;
        if (_term.Length == 0) return;
        label.text = fixedLanguage is null ? Localization.Get(_term) : Localization.Get(_term, fixedLanguage);
    }
}

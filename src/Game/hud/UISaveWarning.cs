using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A small warning under the top bar while the save cannot be written; it goes when a write succeeds.</summary>
public sealed class UISaveWarning : Behaviour
{
    public GameObject? body;
    public LocalizedText? label;

    private SaveProblem shown = SaveProblem.None;

    protected override void Start() => Show(Runtime.Current.Prefs.WriteProblemKind);

    protected override void Update()
    {
        var kind = Runtime.Current.Prefs.WriteProblemKind;
        if (kind != shown) Show(kind);
    }

    private void Show(SaveProblem kind)
    {
        shown = kind;
        if (label != null)
            label.term = kind switch
            {
                SaveProblem.DiskFull => "save_failed_full",
                SaveProblem.ReadOnly => "save_failed_readonly",
                _ => "save_failed",
            };
        body?.SetActive(kind != SaveProblem.None);
    }
}

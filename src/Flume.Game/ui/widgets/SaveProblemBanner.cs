using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Engine.UI;

namespace Velnor.Common;

/// <summary>
/// A strip on the main menu that tells the player, in plain words, that progress is not being saved (the save
/// file cannot be written, or saving fails). It follows the preferences store: it shows while the store has a
/// problem and goes when saving works again.
/// </summary>
public class SaveProblemBanner : Behaviour
{
    public const string TermKey = "SAVE_PROBLEM";

    /// <summary>The strip that is shown or hidden (the banner itself stays on to keep listening).</summary>
    public SceneObject? strip;

    public Label? label;

    private Prefs? prefs;
    private Action<string?>? onProblem;

    /// <summary>Whether the strip is up, for tests.</summary>
    public bool IsShown => strip != null && strip.ActiveSelf;

    protected override void Start()
    {
        prefs = RequireHost().Prefs;
        onProblem ??= Show;
        prefs.ProblemChanged += onProblem;
        Show(prefs.Problem);
    }

    protected override void OnDestroy()
    {
        if (prefs != null && onProblem != null)
            prefs.ProblemChanged -= onProblem;
    }

    private void Show(string? problem)
    {
        if (label != null && problem != null)
            label.Text = GameLocalization.Get(TermKey);
        strip?.SetActive(problem != null);
    }
}

using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>
/// The endless score texts on the race HUD, the revive screen and the result screen: the distance run, the
/// best distance and a badge while the run beats a record. A text is set only when the number shown changes.
/// </summary>
public class EndlessModeHUD : Behaviour
{
    public SceneObject? _newHighScoreText;
    public Label? _bestScoreText;
    public Label? _currentScoreText;

    private int shownCurrent = int.MinValue;
    private int shownBest = int.MinValue;
    private readonly char[] scoreText = new char[64];

    public void UpdateCurrentScoreText()
    {
        var manager = EndlessModeManager.Instance;
        if (manager == null)
            return;
        float best = manager.BestScore;
        float current = manager.CurrentScore;
        if (_currentScoreText != null)
            SetIfChanged(_currentScoreText, current, ref shownCurrent);
        bool record = best > 0f && current > best;
        if (record && _bestScoreText != null)
        {
            _bestScoreText.SceneObject.SetActive(true);
            SetIfChanged(_bestScoreText, best, ref shownBest);
        }
        if (_newHighScoreText != null && _newHighScoreText.ActiveSelf != record)
            _newHighScoreText.SetActive(record);
    }

    public void UpdateBestScoreText()
    {
        var manager = EndlessModeManager.Instance;
        if (manager == null || _bestScoreText == null)
            return;
        bool beaten = manager.CurrentScore > manager.BestScore;
        _bestScoreText.SceneObject.SetActive(!beaten && manager.BestScore > 0f);
        if (!beaten)
            SetIfChanged(_bestScoreText, manager.BestScore, ref shownBest);
    }

    // Whole display units: the text only changes a few times a second, so a run does not build one every frame.
    private void SetIfChanged(Label label, float distance, ref int shown)
    {
        // The key rounds as the text's own whole-number format does.
        int value = (int)MathF.Round(distance / EndlessModeManager.DisplayDivisor, MidpointRounding.AwayFromZero);
        if (value == shown)
            return;
        shown = value;
        int length = EndlessModeManager.FormatBoldScaledScore(distance, scoreText);
        label.SetText(scoreText.AsSpan(0, length));
    }
}

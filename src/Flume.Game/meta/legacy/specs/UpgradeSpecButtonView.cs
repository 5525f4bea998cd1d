/*
 * Writes one of two faces onto the button's widgets, priced or free for a video. Each method sets
 * the whole face, so either may follow the other, and a widget passed as null is skipped.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>What a stat upgrade button shows: a price and level, or the free level for a video.</summary>
public sealed class UpgradeSpecButtonView(Label? coinText, Label? lvlText, SceneObject? coinImage, SceneObject? videoImage_NotEnoughMoney,
    SceneObject? videoImage_IsSameIndex, Button? btn)
{
    public void SetButtonStatus(bool isEnabled, int coinAmount, int selfLevel)
    {
        if (btn != null)
            btn.Interactable = isEnabled;
        if (coinText != null)
            coinText.Text = coinAmount.ToString(CultureInfo.InvariantCulture);
        SetLevel(selfLevel);
        coinImage?.SetActive(true);
        videoImage_NotEnoughMoney?.SetActive(false);
        videoImage_IsSameIndex?.SetActive(false);
    }

    public void SetRVView(int selfLevel, bool isSameIndex)
    {
        // Set outright, since an earlier priced face may have left the button disabled for lack of
        // coins.
        if (btn != null)
            btn.Interactable = true;
        if (coinText != null)
            coinText.Text = UpgradeButton.FreeText;
        SetLevel(selfLevel);
        coinImage?.SetActive(false);
        videoImage_IsSameIndex?.SetActive(isSameIndex);
        videoImage_NotEnoughMoney?.SetActive(!isSameIndex);
    }

    private void SetLevel(int selfLevel)
    {
        // Levels count from 0, so progress 0 shows as LVL 1.
        if (lvlText != null)
            lvlText.Text = "LVL " + (selfLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}

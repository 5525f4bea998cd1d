public partial class UpgradeManager
{
    public const string TutorialKey = "TutorialShow";

    /// <summary>On the second to fourth race one popup points at the upgrade of that race, once.</summary>
    public void Tutorial()
    {
        if (!GetUpgradeFeatureStatus())
            return;
        ChangeActivityOfCanvasGroup(true);
        isStart = false;
        RunTutorial(RequireHost().Prefs, this, gliderButton, damageButton, passiveIncomeButton, tutorialMask);
    }

    /// <summary>The tutorial on a set of three buttons; the stat upgrade panel shares it without naming the tutorial.</summary>
    public static void RunTutorial(Flume.Engine.Storage.Prefs prefs, UpgradeManager? owner, UpgradeButtonPopups glide, UpgradeButtonPopups damage,
        UpgradeButtonPopups income, Flume.Engine.Core.SceneObject? mask)
    {
        int raceNum = DataManager.GetRaceSettings().RaceNum;
        if (raceNum is < 1 or > 3)
            return;
        var chosen = raceNum == 1 ? glide : raceNum == 2 ? damage : income;
        string key = TutorialKey + raceNum;
        if (prefs.GetInt(key, 0) != 1)
        {
            prefs.SetInt(key, 1);
            prefs.Save();
            if (owner != null)
                owner._tutorialName = key;
            mask?.SetActive(true);
            chosen.Popup?.SetActive(true);
        }
        else
        {
            mask?.SetActive(false);
            chosen.Popup?.SetActive(false);
        }
        if (chosen.Popup != glide.Popup)
            glide.Popup?.SetActive(false);
        if (chosen.Popup != damage.Popup)
            damage.Popup?.SetActive(false);
        if (chosen.Popup != income.Popup)
            income.Popup?.SetActive(false);
    }
}

/// <summary>The names the skin animator answers to: its switches, triggers, speed parameter and directly played states.</summary>
public static class SkinAnimatorNames
{
    /// <summary>
    /// Despite its name, this is also listed in BoolParameters, so it is a switch as well.
    /// </summary>
    public const string IdleState = "idle";
    public const string Left = "left";
    public const string Center = "center";
    public const string Right = "right";
    public const string Boost = "boost";
    public const string Glider = "glider";
    public const string Fall = "fall";
    public const string DiveJump = "diveJump";
    public const string Swim = "swim";
    public const string IdleSwim = "idleSwim";
    /// <summary>
    /// Holds the same text as StandUpTrigger, but this one is listed among the switches and the
    /// other among the triggers. The name alone doesn't tell which is meant; the kind of call must.
    /// </summary>
    public const string StandUpState = "standup";
    public const string Surf = "surf";
    public const string ShowcaseIdle = "ShowcaseIdle";
    public const string StandUpTrigger = "standup";
    public const string NewStandUp = "newStandUp";
    /// <summary>
    /// In neither list below, as it is neither a switch nor a trigger; code that walks the lists
    /// passes it by.
    /// </summary>
    public const string FallSpeedMult = "fallSpeedMult";
    public const string PresentItem = "presentItem";
    public const string UpgradePower = "upgradePower";
    public const string UpgradeSpeed = "upgradeSpeed";
    /// <summary>
    /// The capital first letter is part of the name, and string comparison minds case, so don't
    /// align it with its neighbours.
    /// </summary>
    public const string UpgradeIncome = "UpgradeIncome";
    public const string SkinChange = "SkinChange";

    /// <summary>Every switch of the skin animator.</summary>
    public static readonly string[] BoolParameters =
        { IdleState, Left, Center, Right, Boost, Glider, Fall, DiveJump, Swim, IdleSwim, StandUpState, Surf, ShowcaseIdle };

    /// <summary>Every trigger of the skin animator.</summary>
    public static readonly string[] Triggers =
        { StandUpTrigger, NewStandUp, UpgradePower, UpgradeSpeed, UpgradeIncome, SkinChange, "PodiumWin", "PodiumNeutral", "PodiumLose" };
}

/*
 * Reads and raises the income level stored under KEY_PASSIVE_INCOME.
 */
using Flume.Engine.Storage;

public sealed class PassiveIncomeUpgradeSpec(Prefs prefs) : StoredUpgradeSpec(prefs, UpgradeConst.KEY_PASSIVE_INCOME);

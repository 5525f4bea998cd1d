/*
 * Reads and raises the glide level stored under KEY_GLIDE.
 */
using Flume.Engine.Storage;

public sealed class GlideUpgradeSpec(Prefs prefs) : StoredUpgradeSpec(prefs, UpgradeConst.KEY_GLIDE);

using Flume.Engine.Core;

namespace TavrikPackages.Tool.Vibrations;

/// <summary>The package's start-up piece: a vibration left running from before is cancelled.</summary>
public class VibrationsInit : Behaviour
{
    protected override void Awake() => Vibrations.ClearAllVibration();
}

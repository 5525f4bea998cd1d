using Flume.Engine.Core;

/// <summary>A button of the legacy upgrade menu; the menu itself sits behind the card-based meta game's switch.</summary>
public class UpgradeButton : Behaviour
{
}

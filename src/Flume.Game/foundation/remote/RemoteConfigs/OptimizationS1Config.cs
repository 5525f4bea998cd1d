namespace RemoteConfigs;

/// <summary>First-season switches, replaced by build switches; kept for their remote keys, never fetched.</summary>
public class OptimizationS1Config
{
    public bool Powerups = false;
    public bool ShowcaseCharacter = false;
    public bool WWLeaderboard = false;
    public bool SoundEffects = false;
}

/// <summary>A second-generation bot's temperament: speeds in degrees of roll per second, durations in seconds, chances as thresholds of a uniform draw.</summary>
public sealed class BotV2Settings
{
    public MinMaxPair RandomSwipingSpeed = new(60f, 120f);
    public MinMaxPair RandomActionDuration = new(1f, 2.5f);
    public MinMaxPair ChanceToFlyOnRandom = new(0.95f, 1f);
    public MinMaxPairInt SwingsCount = new(1, 3);
    public MinMaxPair DelayForRandomMovement = new(0.2f, 1f);
    public MinMaxPair DelayForSwingMovement = new(0.2f, 0.6f);
    public MinMaxPair AvoidObstacleSwipingSpeed = new(120f, 180f);
    public MinMaxPair ChanceToAvoidObstacle = new(0.6f, 0.9f);
    public MinMaxPair ChanceToFlyOnAvoidingObstacle = new(0.9f, 1f);
    public MinMaxPair ChanceToAvoidSprinkler = new(0.5f, 0.8f);
    public MinMaxPair SprinklerSwipingSpeed = new(100f, 160f);
}

/// <summary>The settings a bot may be given, one drawn uniformly.</summary>
public sealed class BotV2SettingsStruc
{
    public BotV2Settings[] BotV2SettingsArray = [new BotV2Settings()];
}

/// <summary>A remote record of the more-bots variant; nothing creates or reads it in this build.</summary>
public class BotsNumberV2 : Velnor.Features.FeatureConfig
{
    public bool IsEnabled;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => 0;
}

/// <summary>A remote record of the improved rubber-banding variant; nothing creates or reads it in this build.</summary>
public class ImprovedRubberbanding : Velnor.Features.FeatureConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearance;
    public readonly MinMaxPair RandomDelayBeforeBotsStarSwiping = new(0.3f, 1.5f);
    public readonly MinMaxPair DelayBeforeBotOvertakeThePlayer = new(0.1f, 2.5f);

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}

/// <summary>What a second-generation bot is doing.</summary>
public enum ActionTypeEnum
{
    None = 0,
    Random = 1,
    GoLeft = 2,
    GoRight = 3,
    GoCenter = 4,
}

/// <summary>The moves of a second-generation bot's random wandering.</summary>
public enum RandomActionTypeEnum
{
    None = 0,
    GoLeft = 1,
    GoRight = 2,
    SwingLeftRight = 3,
    SwingRightLeft = 4,
    Center = 5,
}

/// <summary>Where a second-generation bot's ray sensor points.</summary>
public enum SensorTypeEnum
{
    None = 0,
    UpperRightFront = 1,
    MiddleRightFront = 2,
    DownRightFront = 3,
    CenterFront = 4,
    UpperLeftFront = 5,
    MiddleLeftFront = 6,
    DownLeftFront = 7,
    UpperRightBack = 8,
    MiddleRightBack = 9,
    DownRightBack = 10,
    CenterBack = 11,
    UpperLeftBack = 12,
    MiddleLeftBack = 13,
    DownLeftBack = 14,
}

/// <summary>One action for the brain to play: its kind, whether it belongs to a glider flight, whether it dodges a water jet.</summary>
public readonly record struct ActionData(ActionTypeEnum actionType, bool isGlider, bool isSprinkle);

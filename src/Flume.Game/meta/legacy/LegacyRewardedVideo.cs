/// <summary>The legacy screens' video offers, asked the way every offer is: a held skip-it token first while that feature is on.</summary>
public static class LegacyRewardedVideo
{
    public static void Show(string placement, Action<bool> completion)
    {
        if (SkipItsManager.IsSkipItsEnabled() && SkipItsManager.Instance is { } gateway)
            gateway.ShowRewardedVideoOrConsumeSkipIts(completion, placement);
        else
            GameSdk.Instance?.ShowRewardedVideo(placement, completion);
    }
}

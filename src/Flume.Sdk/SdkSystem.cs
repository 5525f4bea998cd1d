using Flume.Engine.Core;

namespace Flume.Sdk;

/// <summary>Ticks the SDK once a frame after the routines, on unscaled time so it runs while the game is paused.</summary>
internal sealed class SdkSystem : IHostSystem
{
    private readonly PublisherSdk sdk;

    public SdkSystem(PublisherSdk sdk)
    {
        this.sdk = sdk;
    }

    public void AfterRoutines() => sdk.Update();
}

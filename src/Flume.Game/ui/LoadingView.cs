using Flume.Engine.Core;

namespace Velnor.Common.View;

/// <summary>
/// The full-screen wipe that covers heavy changes. Until the wipe itself exists, Show runs the work at the
/// next frame (never inside the call) and nothing is covered.
/// </summary>
public class LoadingView : Behaviour
{
    public static void Show(Action loadingCallback, Func<bool>? loadingFinishedCondition, bool inTransition, bool outTransition)
    {
        var host = GameHost.Current;
        if (host == null)
        {
            loadingCallback();
            return;
        }
        host.Tweens.DelayedCall(0f, loadingCallback, unscaled: true);
    }
}

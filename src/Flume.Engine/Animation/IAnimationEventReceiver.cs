namespace Flume.Engine.Animation;

/// <summary>
/// Implemented by components on an animator's object to hear its clips' events by name, as a notification
/// hides itself when its clip reaches the "Hide" event.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

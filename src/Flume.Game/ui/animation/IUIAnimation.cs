namespace Velnor.Common.Animation;

/// <summary>An idle animation a button can stop while pressed and restart after its release.</summary>
public interface IUIAnimation
{
    void Play();

    void Stop();
}

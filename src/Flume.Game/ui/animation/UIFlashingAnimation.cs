/*
 * Loops an image's colour between its starting value and white with one endless tween sequence.
 * The starting colour is recorded in Start, which runs after the first OnEnable, so the first
 * flash begins from Start and later ones from OnEnable. Stopping kills the sequence and puts the
 * recorded colour back.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Common.Animation;

/// <summary>Flashes its image to white and back, forever.</summary>
public class UIFlashingAnimation : Behaviour, IUIAnimation
{
    private Sequence sequence;
    private Color startColor;
    private Graphic? image;
    /// <summary>
    /// Keeps the first OnEnable from playing before there is a colour to return to.
    /// </summary>
    private bool recorded;

    public float duration = 1f;

    protected override void Start()
    {
        image = GetComponent<Graphic>();
        startColor = image?.Color ?? Color.White;
        recorded = true;
        Play();
    }

    protected override void OnEnable()
    {
        if (recorded)
            Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        if (image == null || !recorded)
            return;
        // Restores the start colour before the new sequence begins, so a restart in mid-flash
        // neither stacks sequences nor starts from a half-white colour.
        Stop();
        var target = image;
        var runner = RequireHost().Tweens;
        // With a duration of 1, white is reached at 0.5 s and the start colour at 1 s; the
        // reversed loop looks the same.
        sequence = runner.Sequence()
            .Append(runner.To(() => target.Color, c => target.Color = c, Color.White, duration / 2f))
            .Append(runner.To(() => target.Color, c => target.Color = c, startColor, duration / 2f))
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(target);
    }

    public void Stop()
    {
        if (sequence.IsActive)
            sequence.Kill();
        // Also covers a stop before Start, when no colour has been recorded to write back.
        if (image == null)
            return;
        Host?.Tweens.Kill(image);
        image.Color = startColor;
    }
}

using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// A bright band that sweeps across the image on the same object, following the image's own shape. The
/// band's <see cref="Position"/> (0 before the left edge, 1 past the right) can be tweened, or
/// <see cref="Play"/> sweeps it over <see cref="Duration"/> on unscaled time, looping when asked.
/// </summary>
public sealed class Shine : UiComponent
{
    private float position;
    private float wait;

    /// <summary>0..1 across the rect.</summary>
    public float Position
    {
        get => position;
        set => position = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Width of the band as a fraction of the rect's width.</summary>
    public float Width { get; set; } = 0.25f;

    /// <summary>Tilt of the band in degrees from vertical.</summary>
    public float Angle { get; set; } = 20f;

    /// <summary>Colour added at the band's centre (alpha is its strength).</summary>
    public Color Color { get; set; } = new(1, 1, 1, 0.7f);

    /// <summary>Softness of the band's edges, 0 hard to 1 fully soft.</summary>
    public float Softness { get; set; } = 0.6f;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Pause between loops, in seconds.</summary>
    public float LoopDelay { get; set; } = 1.5f;

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Whether the band shows at all (off before the first sweep and after the last).</summary>
    public bool IsVisible => position > 0f && position < 1f;

    /// <summary>Sweeps the band once (or looping) from the start.</summary>
    public void Play()
    {
        position = 0f;
        wait = 0f;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        position = 0f;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void Update()
    {
        if (!IsPlaying)
            return;
        float dt = Time.UnscaledDeltaTime;
        if (wait > 0)
        {
            wait -= dt;
            return;
        }
        position += Duration > 0 ? dt / Duration : 1f;
        if (position < 1f)
            return;
        position = 0f;
        if (Loop)
            wait = LoopDelay;
        else
            IsPlaying = false;
    }

    private protected override void Register(RectTransform rt) => rt.Shine = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Shine == this)
            rt.Shine = null;
    }
}

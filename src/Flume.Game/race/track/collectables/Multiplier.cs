using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

/// <summary>
/// A coin multiplier gate placed by the designer. The first rider body through it pops it: its sparkle is
/// left behind and played, the gate shrinks away, and the rider counts one more multiplier.
/// </summary>
public class Multiplier : Behaviour
{
    public int multiplier = 2;
    public TextMesh? multiplerText;
    public bool isTriggered;

    protected override void Start() => multiplerText ??= GetComponentInChildren<TextMesh>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered)
            return;
        var body = other.AttachedRigidbody?.GetComponent<CharRigidController>() ?? other.GetComponent<CharRigidController>();
        if (body == null)
            return;
        isTriggered = true;
        var particles = GetComponentInChildren<ParticleSystem>(true);
        if (particles != null)
        {
            particles.Transform.SetParent(null, true);
            particles.SceneObject.SetActive(true);
            particles.Play();
        }
        Transform.TweenScale(0f, 0.3f);
        body.AddMultiplier();
    }
}

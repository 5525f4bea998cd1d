using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Plays an upgrade's effect over the menu showcase's character when the upgrade is bought: one effect per kind
/// of upgrade, the others stopped first so two never overlap.
/// </summary>
public sealed class UpgradePolish : Behaviour
{
    private static readonly Vector3 AboveHead = new(0f, 2f, 0f);

    public ParticleSystem? damageEffect;
    public ParticleSystem? glideEffect;
    public ParticleSystem? passiveIncomeEffect;
    private ShowcaseCharacter? _showcaseCharacter;

    private Action? onDamage;
    private Action? onGlide;
    private Action? onPassiveIncome;

    protected override void OnEnable()
    {
        onDamage ??= OnDamageUpgrade;
        onGlide ??= OnGlideUpgrade;
        onPassiveIncome ??= OnPassiveIncomeUpgrade;
        UpgradePolishEvent.OnDamageUpgrade += onDamage;
        UpgradePolishEvent.OnGlideUpgrade += onGlide;
        UpgradePolishEvent.OnPassiveIncomeUpgrade += onPassiveIncome;
    }

    protected override void OnDisable()
    {
        UpgradePolishEvent.OnDamageUpgrade -= onDamage;
        UpgradePolishEvent.OnGlideUpgrade -= onGlide;
        UpgradePolishEvent.OnPassiveIncomeUpgrade -= onPassiveIncome;
    }

    private void OnDamageUpgrade() => PlayAtShowcase(damageEffect);

    private void OnGlideUpgrade() => PlayAtShowcase(glideEffect);

    private void OnPassiveIncomeUpgrade() => PlayAtShowcase(passiveIncomeEffect);

    private void PlayAtShowcase(ParticleSystem? effect)
    {
        if (effect == null)
            return;
        var position = EffectPosition();
        effect.Transform.Position = position;
        damageEffect?.Stop();
        glideEffect?.Stop();
        passiveIncomeEffect?.Stop();
        effect.Play();
    }

    /// <summary>Two units over the showcase's current character; the origin without one.</summary>
    private Vector3 EffectPosition()
    {
        if (!_showcaseCharacter.Exists())
            _showcaseCharacter = ShowcaseCharacter.Instance;
        var character = _showcaseCharacter.Exists() ? _showcaseCharacter!.currentCharacter : null;
        return character.Exists() ? character!.Transform.Position + AboveHead : Vector3.Zero;
    }
}

/// <summary>The damage curve of the legacy upgrades: the damage at level 1 and what each level adds.</summary>
public sealed class DamageSystem
{
    public float startingDamage = 10f;
    public float increaseAmount = 2f;
}

/// <summary>How far and how fast the giant power-up grows a skin.</summary>
[Serializable]
public class GiantShieldClass
{
    public float ScaleUpSize = 2f;
    public float ScaleUpDownDuration = 2f;
}

/// <summary>The revive-screen-flow feature's record: a switch and the first level it shows at. Nothing reads it.</summary>
public class ReviveScreenFlow
{
    public bool IsEnabled;
    public int FirstTimeAppearance;
}

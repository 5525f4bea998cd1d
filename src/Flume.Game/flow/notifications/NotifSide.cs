/// <summary>The side of the screen an in-race message sits on.</summary>
public enum NotifSide
{
    RIGHT = 0,
    LEFT = 1,
}

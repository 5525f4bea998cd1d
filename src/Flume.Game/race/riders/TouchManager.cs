/// <summary>The player's touch input. So far only the switch the race flow sets; the pointer tracking comes with the rider work.</summary>
public class TouchManager : SingletonMB<TouchManager>
{
    /// <summary>Input is accepted; set and cleared by the race flow.</summary>
    public bool TouchActive { get; set; }
}

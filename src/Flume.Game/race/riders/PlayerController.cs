/// <summary>The lasting owner of the player's rider. So far only the rider it holds; input and the rider's callbacks come with the rider work.</summary>
public class PlayerController : SingletonMB<PlayerController>
{
    public CharController? characterController;
}

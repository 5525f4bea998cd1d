using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The player's nickname floating over the player's rider. It takes the nickname when it starts and again at
/// every game start, so a name changed in the menu shows in the next race.
/// </summary>
public class PlayerNicknameBoard : Behaviour
{
    /// <summary>World height of the name's letters: readable behind the rider, small beside the bots' cards.</summary>
    public const float LetterHeight = 0.2f;

    public TextMesh? text;

    private GameManager.GameStartCallBack? refresh;

    /// <summary>A board over the rider's body at <paramref name="height"/>, facing the camera.</summary>
    public static PlayerNicknameBoard Create(CharController rider, float height)
    {
        var parent = rider.charRigidContainer ?? rider.Transform;
        var obj = SceneObject.Create("NicknameBoard", parent);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var board = obj.AddComponent<PlayerNicknameBoard>();
        board.text = obj.AddComponent<TextMesh>();
        board.text.CharacterSize = LetterHeight;
        board.text.Anchor = TextMeshAnchor.LowerCenter;
        return board;
    }

    protected override void Start()
    {
        Refresh();
        refresh ??= Refresh;
        GameManager.Instance?.SetGameStartCallBack(refresh);
    }

    public void Refresh()
    {
        if (text != null)
            text.Text = DataManager.GetNickName();
    }
}

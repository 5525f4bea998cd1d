using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The player's nickname floating over the player's rider. It takes the nickname when it starts and again at
/// every game start, so a name changed in the menu shows in the next race. A long name is drawn smaller, so
/// it is never wider than <see cref="MaxWidth"/> and stays on the screen.
/// </summary>
public class PlayerNicknameBoard : Behaviour
{
    /// <summary>World height of the name's letters: readable behind the rider, small beside the bots' cards.</summary>
    public const float LetterHeight = 0.2f;

    /// <summary>The widest the name is drawn, in world units: about half the view's width behind the rider.</summary>
    public const float MaxWidth = 3.5f;

    /// <summary>A letter's width as a share of its height, generously (the font's are narrower); wide letters count double.</summary>
    private const float LetterWidth = 0.62f;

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
        if (text == null)
            return;
        string name = DataManager.GetNickName();
        text.Text = name;
        text.CharacterSize = FitLetterHeight(name);
    }

    /// <summary>The letter height that keeps <paramref name="name"/> within <see cref="MaxWidth"/>.</summary>
    public static float FitLetterHeight(string name)
    {
        float letters = 0f;
        foreach (char c in name)
        {
            if (char.IsLowSurrogate(c))
                continue;
            // East Asian letters and the widest capitals take about a whole em.
            letters += c >= '\u1100' || c is 'W' or 'M' or 'm' or 'w' ? 2f : 1f;
        }
        float width = letters * LetterWidth * LetterHeight;
        return width <= MaxWidth ? LetterHeight : MaxWidth / (letters * LetterWidth);
    }
}

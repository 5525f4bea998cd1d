using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;
using TavrikPackages.Tech;

namespace Tavrik.Meta;

/// <summary>
/// The rows of a board: the player's and <c>slotCount</c> - 1 others, made once from the row template inside
/// the scrolled container and rewritten at every showing. Rows leaving the window during a climb are
/// rewritten at the other end, so the row count never grows.
/// </summary>
public class LeaderboardLayoutUI
{
    private readonly LeaderboardData data;
    private readonly RectTransform container;
    private readonly List<LeaderboardPlayerSlot> _slots = new();
    private readonly Action<string> storeName;

    public LeaderboardLayoutUI(LeaderboardData data, RectTransform container, LeaderboardRankLogic rankLogic)
    {
        this.data = data;
        this.container = container;
        RankLogic = rankLogic;
        var template = data.slotTemplate ?? throw new InvalidOperationException("LeaderboardLayoutUI: the board has no row template");
        PlayerSlot = MakeRow(template, "PlayerSlot");
        for (int i = 1; i < data.slotCount; i++)
            _slots.Add(MakeRow(template, "Slot" + i));
        var size = container.SizeDelta;
        container.SizeDelta = new Vector2(size.X, size.Y + RowStep(PlayerSlot) * data.slotCount);
        storeName = StoreName;
        PlayerSlot.nameChanged += storeName;
    }

    /// <summary>The other rows, top first.</summary>
    public List<LeaderboardPlayerSlot> Slots => _slots;

    public LeaderboardPlayerSlot PlayerSlot { get; }

    public LeaderboardRankLogic RankLogic { get; }

    public RectTransform Container => container;

    public float Spacing => data.spacing;

    /// <summary>Fills every row for the showing the rank logic was just initialised for.</summary>
    public void Initialize(LeaderboardPlayerInfo player)
    {
        float h = RowStep(PlayerSlot);
        int r = RankLogic.PlayerRank;
        int offset = r < data.playerSlotIndex ? 0 : -data.playerSlotIndex;
        int other = 0;
        for (int i = 0; i < data.slotCount; i++)
        {
            var position = new Vector2(0f, -h * i);
            if (offset + i == 0)
                PlayerSlot.Initialize(PlayerInfo(player, r, position));
            else if (other < _slots.Count)
                _slots[other++].Initialize(OtherInfo(r + offset + i, position));
        }
        ScrollTo(r < data.playerSlotIndex ? 2 : 1);
    }

    /// <summary>Index n puts the container n rows (of the first other row's height) down.</summary>
    public void ScrollTo(int index)
    {
        float h = _slots.Count > 0 ? RowStep(_slots[0]) : 0f;
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, -h * index);
    }

    /// <summary>Rewrites a row as a new simulated player of that rank at that place.</summary>
    public void Reinitialize(LeaderboardPlayerSlot slot, int rank, Vector2 position) => slot.Initialize(OtherInfo(rank, position));

    public float RowStep(LeaderboardPlayerSlot slot) => slot.Height + data.spacing;

    public LeaderboardSlotInfo OtherInfo(int rank, Vector2 position)
    {
        string name = RandomizePseudo.GetRandomPseudo(PlayerProfileGenerator.Instance?.NamesPool, 1, -1);
        var flags = data.flagPool?.flags;
        Sprite? flag = flags is { Count: > 0 } ? flags[GameRandom.Source.Range(0, flags.Count)] : null;
        var picture = PlayerProfileGenerator.GetProfile(name, false).Picture;
        return new LeaderboardSlotInfo
        {
            anchoredPosition = position,
            backgroundColors = RankLogic.GetBackgroundColorsByRank(rank, false),
            medal = RankLogic.GetMedalByRank(rank),
            playerInfo = new LeaderboardPlayerInfo(name, flag, picture),
            rank = rank,
            score = RankLogic.NewScore,
            showScore = true,
            isPlayer = false,
        };
    }

    /// <summary>Destroys every row and drops the name subscription.</summary>
    public void Dispose(GameHost host)
    {
        PlayerSlot.nameChanged -= storeName;
        for (int i = 0; i < _slots.Count; i++)
            host.Destroy(_slots[i].SceneObject);
        host.Destroy(PlayerSlot.SceneObject);
        _slots.Clear();
    }

    private LeaderboardSlotInfo PlayerInfo(LeaderboardPlayerInfo player, int rank, Vector2 position) => new()
    {
        anchoredPosition = position,
        backgroundColors = RankLogic.GetBackgroundColorsByRank(rank, true),
        medal = RankLogic.GetMedalByRank(rank),
        playerInfo = player,
        rank = rank,
        score = RankLogic.NewScore,
        showScore = true,
        isPlayer = true,
    };

    private LeaderboardPlayerSlot MakeRow(SceneObject template, string name)
    {
        var row = SceneObject.Instantiate(template, container);
        row.Name = name;
        row.SetActive(true);
        return row.GetComponent<LeaderboardPlayerSlot>()
            ?? throw new InvalidOperationException("LeaderboardLayoutUI: the row template '" + template.Name + "' has no " + nameof(LeaderboardPlayerSlot));
    }

    private static void StoreName(string name)
    {
        var prefs = GamePrefs.Store;
        prefs.SetString(LeaderboardConst.playerNameLeaderboardKey, name);
        prefs.Save();
    }
}

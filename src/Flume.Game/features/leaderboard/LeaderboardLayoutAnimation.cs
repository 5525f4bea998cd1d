using System.Numerics;
using Flume.Engine.Core;

namespace Tavrik.Meta;

/// <summary>
/// The climb (or fall) of one showing: the player's row stays in place, enlarged, while the other rows scroll
/// past it one rank a step, the first steps short and the last long, and are rewritten at the far end as they
/// leave the window; then the rows make room and the player's row settles. Every wait observes the token.
/// </summary>
public class LeaderboardLayoutAnimation
{
    public const int _firstPlaceDuration = 1500;
    public const int _delayBetweenAnimPhase = 300;
    public const float _rankStepPower = 1.3f;
    public const float ShortClimbDuration = 0.3f;
    public const int ShortClimbRanks = 9;
    public const float SettleSeconds = 0.35f;

    private readonly LeaderboardLayout layout;
    private readonly LeaderboardLayoutUI ui;
    private readonly LeaderboardAnimationData data;
    private readonly float margin;
    private Vector2[] starts = [];
    private readonly List<LeaderboardPlayerSlot> run = new();

    // Where the player's row stood among the rows (the container's space) before it was lifted out of them.
    private Vector2 playerPlace;

    public LeaderboardLayoutAnimation(LeaderboardLayout layout, LeaderboardLayoutUI ui, LeaderboardAnimationData data, float margin)
    {
        this.layout = layout;
        this.ui = ui;
        this.data = data;
        this.margin = margin;
    }

    /// <summary>Raised at each rank crossed, with the ranks crossed so far.</summary>
    public event Action<int>? rankProgressionProcessed;

    /// <summary>Raised when the player's row has landed on its new rank.</summary>
    public event Action? rankUpdated;

    private GameHost Host => layout.LayoutHost;

    private LeaderboardRankLogic Logic => ui.RankLogic;

    public async Task LaunchAnimationAsync(CancellationToken token)
    {
        var player = ui.PlayerSlot;
        int stored = player.Rank;
        if (stored < LeaderboardConst.firstRank + 1 || stored > LeaderboardConst.lastRank - 1)
        {
            await Host.DelayAsync(_firstPlaceDuration, token);
            return;
        }
        // Out of the scrolled rows, in the same place on screen, drawn above them.
        playerPlace = player.AnchoredPosition;
        player.Transform.SetParent(layout.Transform, true);
        player.Transform.SetAsLastSibling();
        ShowNewRank(player);
        await ScaleAsync(player, data.playerUpScaleFactor, data.playerUpScaleDuration, token);
        await ScrollAsync(token);
        await Host.DelayAsync(_delayBetweenAnimPhase, token);
        MakeRoom();
        await NextFrameAsync(token);
        Recycle(afterLanding: true);
        await ScaleAsync(player, 1f, data.playerDownScaleDuration, token);
        await Host.DelayAsync(_delayBetweenAnimPhase, token);
        rankUpdated?.Invoke();
        ShowNewRank(player);
        player.OnValidation();
        await SettleAtTopAsync(token);
        await Host.DelayAsync(data.WaitingTimeInMilliSeconds, token);
    }

    /// <summary>
    /// Near the top of the board nothing stands above the player's row, so the window would open on empty
    /// places: the rows and the player's row slide up together until the first rank is at the window's top.
    /// </summary>
    private async Task SettleAtTopAsync(CancellationToken token)
    {
        var slots = ui.Slots;
        if (slots.Count == 0)
            return;
        float step = slots[0].Height + margin;
        // The window's top place is where the row a place above index 1's first row would stand.
        float windowTop = -ui.Container.AnchoredPosition.Y - step;
        float top = playerPlace.Y;
        for (int i = 0; i < slots.Count; i++)
            top = MathF.Max(top, slots[i].AnchoredPosition.Y);
        int empty = (int)MathF.Round((windowTop - top) / step);
        if (empty <= 0)
            return;
        // The player's row sits on the layout's object, the rows two unscaled levels below it: one lift moves both.
        var container = ui.Container;
        var player = ui.PlayerSlot;
        var containerFrom = container.AnchoredPosition;
        var playerFrom = player.AnchoredPosition;
        var lift = new Vector2(0f, step * empty);
        float t = 0f;
        while (t < SettleSeconds)
        {
            float k = Math.Clamp(t / SettleSeconds, 0f, 1f);
            k = k * k * (3f - 2f * k);
            container.AnchoredPosition = containerFrom + lift * k;
            player.AnchoredPosition = playerFrom + lift * k;
            await NextFrameAsync(token);
            t += Host.Time.UnscaledDeltaTime;
        }
        container.AnchoredPosition = containerFrom + lift;
        player.AnchoredPosition = playerFrom + lift;
    }

    /// <summary>
    /// One rank a step: step i of n lasts (D - elapsed) / (n - i)^1.3, so the scroll slows towards the end and
    /// lasts about D; a step the frames cannot keep up with is applied at once.
    /// </summary>
    private async Task ScrollAsync(CancellationToken token)
    {
        int n = Logic.RankStep;
        float total = n <= ShortClimbRanks ? ShortClimbDuration : data.duration;
        int direction = Logic.RankUp ? -1 : 1;
        float elapsed = 0f;
        float schedule = 0f;
        for (int i = 0; i < n; i++)
        {
            rankProgressionProcessed?.Invoke(i);
            float step = (total - elapsed) / MathF.Pow(n - i, _rankStepPower);
            schedule += step;
            if (elapsed > schedule)
            {
                MoveRowsAtOnce(direction);
            }
            else
            {
                float started = Host.Time.UnscaledTime;
                await MoveRowsAsync(direction, step, token);
                elapsed += Host.Time.UnscaledTime - started;
            }
            Recycle(afterLanding: false);
            token.ThrowIfCancellationRequested();
        }
        ui.PlayerSlot.UpdateScore(Logic.NewScore);
    }

    private void MoveRowsAtOnce(int direction)
    {
        var slots = ui.Slots;
        for (int i = 0; i < slots.Count; i++)
            slots[i].MoveSlot(margin, direction);
    }

    private async Task MoveRowsAsync(int direction, float seconds, CancellationToken token)
    {
        var slots = ui.Slots;
        if (starts.Length < slots.Count)
            starts = new Vector2[slots.Count];
        for (int i = 0; i < slots.Count; i++)
            starts[i] = slots[i].AnchoredPosition;
        float t = 0f;
        while (t < seconds)
        {
            float k = Math.Clamp(t / seconds, 0f, 1f);
            for (int i = 0; i < slots.Count; i++)
                slots[i].AnchoredPosition = starts[i] + Offset(slots[i], direction) * k;
            await NextFrameAsync(token);
            t += Host.Time.UnscaledDeltaTime;
        }
        for (int i = 0; i < slots.Count; i++)
            slots[i].AnchoredPosition = starts[i] + Offset(slots[i], direction);
    }

    private Vector2 Offset(LeaderboardPlayerSlot slot, int direction) => new(0f, (slot.Height + margin) * direction);

    /// <summary>
    /// The rows from the landing place outwards, up to the first free place, move on by one, so the player's
    /// row has its own place; then every row shows the rank of the place it stands in. After a long climb that
    /// is every row at or past the new rank; after a climb of a few ranks the gap the player's row left is
    /// still in the window and the rows beyond it stay, so no rank is skipped or shown twice.
    /// </summary>
    private void MakeRoom()
    {
        var slots = ui.Slots;
        if (slots.Count == 0)
            return;
        int direction = Logic.RankUp ? -1 : 1;
        float step = slots[0].Height + margin;
        run.Clear();
        for (float y = playerPlace.Y; ; y += step * direction)
        {
            var row = RowAt(y, step);
            if (row == null)
                break;
            run.Add(row);
        }
        for (int i = 0; i < run.Count; i++)
            run[i].MoveSlot(margin, direction);
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            int rank = Logic.NewRank + (int)MathF.Round((playerPlace.Y - slot.AnchoredPosition.Y) / step);
            if (rank != slot.Rank)
                slot.Refresh(rank, Logic.GetBackgroundColorsByRank(rank, false), Logic.GetMedalByRank(rank));
        }
    }

    private LeaderboardPlayerSlot? RowAt(float y, float step)
    {
        var slots = ui.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            if (MathF.Abs(slots[i].AnchoredPosition.Y - y) < step * 0.5f)
                return slots[i];
        }
        return null;
    }

    /// <summary>
    /// The row that left the window comes back at the other end as the next simulated player. Only a row past
    /// the player's place goes (with the player's row at the top of the window, the row beside it is still in
    /// view); once the rows have made room, the place next to the end row may be the player's own, which no
    /// other row takes.
    /// </summary>
    private void Recycle(bool afterLanding)
    {
        var slots = ui.Slots;
        if (slots.Count == 0)
            return;
        var first = slots[0];
        var last = slots[^1];
        float half = (first.Height + margin) * 0.5f;
        if (Logic.RankUp)
        {
            bool lastPassed = last.AnchoredPosition.Y < playerPlace.Y - half;
            if (first.Rank - 1 >= LeaderboardConst.firstRank && last != first && lastPassed && !(afterLanding && first.Rank - 1 == Logic.NewRank))
            {
                ui.Reinitialize(last, first.Rank - 1, first.AnchoredPosition + new Vector2(0f, first.Height + margin));
                slots.RemoveAt(slots.Count - 1);
                slots.Insert(0, last);
            }
            RaiseScoresAbovePlayer();
            return;
        }
        bool firstPassed = first.AnchoredPosition.Y > playerPlace.Y + half;
        if (last.Rank + 1 <= LeaderboardConst.lastRank && last != first && firstPassed && !(afterLanding && last.Rank + 1 == Logic.NewRank))
        {
            ui.Reinitialize(first, last.Rank + 1, last.AnchoredPosition - new Vector2(0f, last.Height + margin));
            slots.RemoveAt(0);
            slots.Add(first);
        }
    }

    // The rows that end above the player outscore it, all but the lowest of them, which keeps its score.
    private void RaiseScoresAbovePlayer()
    {
        var slots = ui.Slots;
        int newRank = Logic.NewRank;
        int lastAbove = -1;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].Rank <= newRank)
                lastAbove = i;
        }
        int score = ui.PlayerSlot.Score + 1;
        for (int i = 0; i < lastAbove; i++)
        {
            if (slots[i].Rank <= newRank)
                slots[i].UpdateScore(score);
        }
    }

    private void ShowNewRank(LeaderboardPlayerSlot player) =>
        player.Refresh(Logic.NewRank, Logic.GetPlayerBackgroundsColors(), Logic.GetPlayerMedal());

    private async Task ScaleAsync(LeaderboardPlayerSlot slot, float to, float seconds, CancellationToken token)
    {
        var transform = slot.Transform;
        float from = transform.LocalScale.X;
        float t = 0f;
        while (t < seconds)
        {
            transform.LocalScale = new Vector3(from + (to - from) * Math.Clamp(t / seconds, 0f, 1f));
            await NextFrameAsync(token);
            t += Host.Time.UnscaledDeltaTime;
        }
        transform.LocalScale = new Vector3(to);
    }

    private async Task NextFrameAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        await Host.NextFrameAsync();
        token.ThrowIfCancellationRequested();
    }
}

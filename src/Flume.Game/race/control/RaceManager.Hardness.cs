using System.Collections;

public partial class RaceManager
{
    private const float HardnessBase = 0.6f;
    private const float HardnessBaseMode3 = 0.5f;
    private const float MaxLeaderGap = 0.15f;
    private const float MaxLeaderGapMode3 = 0.3f;
    private const float MinPlayerLeaderHardness = 0.3f;
    private const float LeadBeforeRubberBand = 1f;
    private const float LandAheadCheckPeriod = 10f;
    private const float PullUpAfterLandAhead = 6f;
    private const float PullUpGap = 13f;
    private const float PullUpSpacing = 6.5f;
    private const float PullUpSpeed = 10f;
    private const float BotFarSpeed = -1.5f;
    private const float BotSlowPlayerSpeed = 1f;

    /// <summary>Hardness from the recent results and the leader gap, rubber-banding, the drop ahead and the pull-up; every 0.2 s.</summary>
    private IEnumerator RaceManagerRoutine()
    {
        bool mode3 = GameManager.GameABMode == 3;
        float a = mode3 ? HardnessBaseMode3 : HardnessBase;
        RaceDefaultHardness = DefaultHardness(m_Last10Games, a);
        float maxDistance = mode3 ? MaxLeaderGapMode3 : MaxLeaderGap;
        float now = Time.Time;
        float timePlayerWasNotLeader = now;
        float checkLandBotAheadTime = now;
        float prevLandBotAheadTime = now;
        while (true)
        {
            if (!GameManager.GameStarted)
                yield return null;
            now = Time.Time;
            int playerSlot = CharactersPositions.IndexOf(-1);
            if (playerSlot != 0)
            {
                float d = CalculatePlayerLeaderDistance();
                PlayerLeaderDistanceHardness = LeaderDistanceHardness(d, maxDistance);
                if (mode3)
                    PlayerLeaderDistanceHardness = Math.Max(PlayerLeaderDistanceHardness, MinPlayerLeaderHardness);
                TotalHardness = PlayerLeaderDistanceHardness * RaceDefaultHardness;
                ControlCharactersSpeeds();
                timePlayerWasNotLeader = now;
            }
            else if (now - timePlayerWasNotLeader > LeadBeforeRubberBand)
            {
                CalculatePlayerBotsDistances();
                if (now - checkLandBotAheadTime > LandAheadCheckPeriod)
                {
                    if (TryLandBotAhead())
                        prevLandBotAheadTime = now;
                    checkLandBotAheadTime = now;
                }
                PullUpTrailingBots(now - prevLandBotAheadTime > PullUpAfterLandAhead);
            }
            yield return hardnessWait;
        }
    }

    /// <summary>a + (finished races among the last ten / 10) x (1 − a).</summary>
    public static float DefaultHardness(List<bool> last10, float a)
    {
        int wins = 0;
        for (int i = 0; i < last10.Count; i++)
        {
            if (last10[i])
                wins++;
        }
        return a + (wins / 10f * (1f - a));
    }

    /// <summary>1 level with the leader, falling to 0 at <paramref name="maxDistance"/> of the track behind.</summary>
    public static float LeaderDistanceHardness(float gap, float maxDistance) => 1f - (Math.Min(gap, maxDistance) / maxDistance);

    /// <summary>The gap between the leader and the player as a fraction of the track.</summary>
    public float CalculatePlayerLeaderDistance()
    {
        float length = SpawnedLength;
        if (length <= 0f || CharactersPositions.Count == 0)
            return 0f;
        float leader = DistanceOf(CharactersPositions[0]);
        float player = DistanceOf(-1);
        return MathF.Abs((leader / length) - (player / length));
    }

    /// <summary>Gaps between the player and the bots in slots 1 to bot count − 1, in slot order.</summary>
    private void CalculatePlayerBotsDistances()
    {
        playerBotsDistances.Clear();
        int bots = Bots?.botControllers.Count ?? 0;
        float player = DistanceOf(-1);
        for (int slot = 1; slot < bots && slot < CharactersPositions.Count; slot++)
        {
            int id = CharactersPositions[slot];
            if (id >= 0 && id < bots)
                playerBotsDistances.Add(MathF.Abs(DistanceOf(id) - player));
        }
    }

    /// <summary>Half the time, below 70 % of the track (or endless), the fourth rider drops 50 ahead of the player.</summary>
    private bool TryLandBotAhead()
    {
        int r = GameRandom.Source.Range(0, 2);
        float length = SpawnedLength;
        bool early = IsEndless || (length > 0f && DistanceOf(-1) / length < 0.7f);
        if (r != 0 || !early || CharactersPositions.Count < 4)
            return false;
        int id = CharactersPositions[3];
        var bots = Bots?.botControllers;
        if (id < 0 || bots == null || id >= bots.Count)
            return false;
        bots[id].LandAheadPlayer(0f);
        return true;
    }

    /// <summary>Trailing bots other than bot 0 line up 13, 19.5, 26, ... behind the player when the nearest is over 13 behind, and speed up.</summary>
    private void PullUpTrailingBots(bool allowed)
    {
        var bots = Bots?.botControllers;
        var player = Player;
        if (bots == null || player == null || !allowed)
            return;
        float playerDistance = DistanceOf(-1);
        float playerRaceSpeed = player.characterController.raceSpeed;
        for (int i = 0; i < playerBotsDistances.Count && i + 1 < CharactersPositions.Count; i++)
        {
            int id = CharactersPositions[i + 1];
            if (id < 1 || id >= bots.Count)
                continue;
            if (playerBotsDistances[0] > PullUpGap)
                bots[id].RepositionBehindPlayer(playerDistance - (PullUpGap + (i * PullUpSpacing)));
            bots[id].characterController?.SetRaceSpeed(playerRaceSpeed + PullUpSpeed);
        }
    }

    /// <summary>
    /// The riders' race speeds: in the first two races the field copies the player until the jumper bot has
    /// jumped; otherwise the player gains up to <see cref="m_MaxRaceDifferenceSpeed"/> the further behind it is.
    /// </summary>
    private void ControlCharactersSpeeds()
    {
        var player = Player?.characterController;
        var bots = Bots?.botControllers;
        if (player == null || bots == null)
            return;
        if (m_RaceNum < 2 && !m_IsJumperBotJumped && !(Bots?.botV2IsEnabled ?? false))
        {
            player.SetRaceSpeed(0f);
            for (int i = 0; i < bots.Count; i++)
                bots[i].characterController?.CopySpeed(player);
            return;
        }
        player.SetRaceSpeed((1f - PlayerLeaderDistanceHardness) * m_MaxRaceDifferenceSpeed);
        float playerSpeed = player.GetCurrentTotalSpeed();
        for (int i = 0; i < bots.Count; i++)
        {
            var rider = bots[i].characterController;
            if (rider == null)
                continue;
            if ((rider.pathFollower?.FollowerDistancePassed ?? 0f) > 50f)
                bots[i].SetRaceSpeed(BotFarSpeed);
            else if (playerSpeed < 10f)
                bots[i].SetRaceSpeed(BotSlowPlayerSpeed);
            else
                rider.CopySpeed(player);
        }
    }

    /// <summary>The scripted first races: steering angles in race 0, fixed interaction types in race 2.</summary>
    private void DoOnboarding()
    {
        var bots = Bots;
        if (IsEndless || bots == null || bots.botV2IsEnabled || bots.botControllers.Count < 3)
            return;
        if (bots.botControllers[0] is not BotControllerV1 b0 || bots.botControllers[1] is not BotControllerV1 b1
            || bots.botControllers[2] is not BotControllerV1 b2)
            return;
        switch (m_RaceNum)
        {
            case 0:
                b1.SetDefaultControlAngle(40f);
                b0.SetDefaultControlAngle(0f);
                break;
            case 2:
                b0.botLogic?.SetDefaultIteractionType(BotIteractionType.Avoider);
                b1.botLogic?.SetDefaultIteractionType(BotIteractionType.Disabled);
                b2.botLogic?.SetDefaultIteractionType(BotIteractionType.Disabled);
                break;
        }
    }
}

using System.Numerics;
using Flume.Engine.Core;

/// <summary>The endless run's per-frame work: dropping and appending tubes, jump sections, coin rows, clean-up, bots and ground.</summary>
public partial class EndlessModeManager
{
    /// <summary>While on the tube, a head tube this far above or below the player is dropped however near it is.</summary>
    public const float DropHeight = 15f;

    private const float CoinRowExtra = 60f;
    private const float CoinSpacing = 10f;
    private const float BoosterKeepBehind = 25f;
    private const float PowerUpKeepDistance = 50f;

    // Track walked by the obstacle placer in one frame: at most one obstacle at the widest spacing, two at the closest.
    private const float ObstacleWalkPerFrame = 30f;

    private EndlessModePattern? layingPattern;
    private int layingIndex;
    private float? obstacleWalkFrom;
    private TubeSceneController? jumpLandingAfter;

    /// <summary>Pieces of track the run has built (tubes, jump sections, stretches of obstacles, coin rows): the benches tell building frames by it.</summary>
    internal int BuildPieces { get; private set; }

    /// <summary>A pattern is being laid or the obstacles over new track are still to come.</summary>
    internal bool IsBuilding => layingPattern != null || obstacleWalkFrom != null || jumpLandingAfter != null;

    protected override void Update()
    {
        if (LevelManager.Instance is not { Mode: LevelMode.Endless } || tubes.Count == 0 || !GameManager.GameStarted)
            return;
        var rider = PlayerController.Instance?.characterController;
        if (rider == null)
            return;
        var p = BodyPosition(rider);
        var configuration = Configuration;
        DropTubesBehind(p, rider, configuration);
        // One piece of building a frame (a tube, half a jump section, a stretch of obstacles or a coin row), so the
        // look-ahead is filled over a few frames and no single frame carries a whole pattern.
        // The landing comes first: nothing may be laid between a cut tube and its landing.
        if (LayJumpLanding() || LayNextTube(p, configuration) || TrySpawnJumpTube() || WalkObstacles() || SpawnCoinRow())
            BuildPieces++;
        CleanBoosters(p);
        CleanPowerUps(p);
        if (_isPlaying)
            MoveBots(p);
        MoveGroundPlane(p, rider);
    }

    /// <summary>The live tubes' summed length (without the dropped ones).</summary>
    public float GetTubesLength()
    {
        float sum = 0f;
        for (var node = tubes.First; node != null; node = node.Next)
            sum += node.Value.GetLength();
        return sum;
    }

    private void DropTubesBehind(Vector3 p, CharController rider, EndlessModeConfiguration configuration)
    {
        bool onTube = rider.characterStatus == CharacterStatus.OnTube;
        var playerTube = rider.pathFollower?.CurrentSpline;
        float playerDistance = rider.pathFollower?.FollowerDistancePassed ?? float.MaxValue;
        while (tubes.First!.Next != null)
        {
            var head = tubes.First.Value;
            // The player's own tube stays whatever its height: a steep piece would drop under the rider otherwise.
            // So does one whose end the player's distance has not passed yet: a follower moved on to the next tube
            // a little before its start (a landing, a revive) still counts its distance on this one.
            if (head == playerTube || playerDistance < RemovedDistance + head.GetLength())
                return;
            var at = head.Transform.Position;
            bool far = Vector3.Distance(p, at) > configuration.TubeSpawnDistanceRange.X;
            bool apart = onTube && MathF.Abs(p.Y - at.Y) > DropHeight;
            if (!far && !apart)
                return;
            var next = tubes.First.Next.Value;
            for (int i = pathFollowers.Count - 1; i >= 0; i--)
            {
                var follower = pathFollowers[i];
                // One put away in a pool is off the track: it joins the list again when it is handed out anew.
                if (!follower.Exists() || !follower.SceneObject.ActiveInHierarchy)
                {
                    pathFollowers.RemoveAt(i);
                    continue;
                }
                if (follower.CurrentSpline != head)
                    continue;
                follower.SetFollowOffsetSpline(next, GameRandom.Source.Range(0f, 1f));
                // Carried over a cut tube's end, as a landing drops the cut tube under whatever still rides it: what
                // goes at that end (a race gem) goes now, or it would ride along behind the player for ever.
                if (head.isCutTube)
                    follower.PassedCutTubeEnd();
            }
            RemovedDistance += head.GetLength();
            tubes.RemoveFirst();
            TubePool.Return(head);
        }
    }

    /// <summary>Lays a pattern's tubes after the last one; gives how many it laid.</summary>
    internal int AppendPattern(EndlessModePattern? pattern)
    {
        if (pattern == null)
            return 0;
        var configuration = Configuration;
        int laid = 0;
        for (int i = 0; i < pattern.Pattern.Count; i++)
        {
            if (AppendPatternTube(pattern, pattern.Pattern[i], configuration))
                laid++;
        }
        return laid;
    }

    private bool AppendPatternTube(EndlessModePattern pattern, int index, EndlessModeConfiguration configuration)
    {
        if (index < 0 || index >= configuration.Tubes.Count)
        {
            Log.Once(LogLevel.Warning, "endless-pattern-" + pattern.Id + "-" + index,
                "Endless pattern " + pattern.Id + " names tube " + index + " of " + configuration.Tubes.Count + "; that piece is left out");
            return false;
        }
        return AppendTube(configuration.Tubes[index], Vector3.Zero) != null;
    }

    /// <summary>
    /// Lays the next tube of the pattern being laid, drawing a new pattern while the last tube is within the
    /// look-ahead; the obstacle walk over the new track starts at the old end. False when nothing was due.
    /// </summary>
    private bool LayNextTube(Vector3 p, EndlessModeConfiguration configuration)
    {
        if (layingPattern == null)
        {
            if (Vector3.Distance(p, tubes.Last!.Value.Transform.Position) >= configuration.TubeSpawnDistanceRange.Y)
                return false;
            layingPattern = GetNextPattern();
            layingIndex = 0;
            if (layingPattern == null)
                return false;
            obstacleWalkFrom ??= GetTubesLength() + RemovedDistance;
        }
        var pattern = layingPattern.Pattern;
        while (layingIndex < pattern.Count)
        {
            // A piece the pattern names wrongly is left out and the next one laid in its place.
            if (AppendPatternTube(layingPattern, pattern[layingIndex++], configuration))
                break;
        }
        if (layingIndex >= pattern.Count)
            layingPattern = null;
        return true;
    }

    /// <summary>Walks the obstacle placer over one stretch of the track laid since the last walk; false when none is due.</summary>
    private bool WalkObstacles()
    {
        if (obstacleWalkFrom is not { } from)
            return false;
        var placer = ObstacleTrampManager.Instance;
        if (placer == null)
        {
            obstacleWalkFrom = null;
            return false;
        }
        float until = from + ObstacleWalkPerFrame;
        float stopped = placer.SpawnObstaclesAndTramps(RaceManager.Instance?.m_RaceNum ?? 0, from, until);
        // Short of the stretch's end means the walk ran off the end of the track: it is done.
        obstacleWalkFrom = stopped < until || stopped >= GetTubesLength() + RemovedDistance ? null : stopped;
        return true;
    }

    private TubeSceneController? AppendTube(Template template, Vector3 offset)
    {
        var tube = GenerateTube(template);
        if (tube == null)
            return null;
        tube.SetPosition(1, tubes.Last?.Value, offset);
        ApplyMaterial(tube);
        tubes.AddLast(tube);
        return tube;
    }

    /// <summary>
    /// Every <c>JumpChunkInterval</c> of track a cut tube, a gap and a landing tube with coins; obstacles then
    /// come closer. The cut tube is laid here and the landing in the next frame (<see cref="LayJumpLanding"/>),
    /// so no frame carries both. True when it laid the cut tube.
    /// </summary>
    public bool TrySpawnJumpTube()
    {
        float length = GetTubesLength() + RemovedDistance;
        if (length <= _lastJumpChunkSpawnDistance + RemoteConfiguration.JumpChunkInterval)
            return false;
        var configuration = Configuration;
        if (configuration.JumpInTube == null || configuration.JumpOutTube == null)
            return false;
        Log.Info("Spawn jump tube at " + length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var jumpIn = AppendTube(configuration.JumpInTube, Vector3.Zero);
        if (jumpIn == null)
            return false;
        jumpLandingAfter = jumpIn;
        _lastJumpChunkSpawnDistance = length;
        return true;
    }

    /// <summary>The landing tube across the gap after the cut tube laid last frame, with its coins; false when none is due.</summary>
    private bool LayJumpLanding()
    {
        if (jumpLandingAfter is not { } jumpIn)
            return false;
        jumpLandingAfter = null;
        var configuration = Configuration;
        if (configuration.JumpOutTube is not { } landing)
            return false;
        var direction = jumpIn.GetLastPointDirection();
        var jumpOut = AppendTube(landing, EndlessLibrary.JumpGap * direction - EndlessLibrary.JumpDrop * Vector3.UnitY);
        if (jumpOut?.SpawnPoints is { } points && Tambrell.CoinSpawnManager.Instance is { } coins)
        {
            for (int i = 0; i < points.ChildCount; i++)
            {
                var point = points.GetChild(i);
                coins.SpawnCoin(point.Position + 0.5f * Vector3.UnitY, point.Rotation, jumpOut.Transform);
            }
        }
        _obstacleSpawnDistance = Math.Clamp(_obstacleSpawnDistance - configuration.ObstacleDistanceDecrease,
            configuration.ObstacleMinDistance, configuration.ObstacleMaxDistance);
        return true;
    }

    private bool SpawnCoinRow()
    {
        float at = _lastCoinsSpawnDistance + RemoteConfiguration.CoinsSpawnDistanceInterval + CoinRowExtra;
        if (GetTubesLength() + RemovedDistance <= at)
            return false;
        int count = GameRandom.Source.Range(0f, 1f) < 0.5f ? 3 : 6;
        Tambrell.CoinSpawnManager.Instance?.SpawnCoins(at, count, CoinSpacing);
        _lastCoinsSpawnDistance = at;
        return true;
    }

    private void CleanBoosters(Vector3 p)
    {
        float score = CurrentScore;
        for (int i = _boosters.Count - 1; i >= 0; i--)
        {
            var booster = _boosters[i];
            if (!booster.Exists())
            {
                _boosters.RemoveAt(i);
                continue;
            }
            // One that left the track on its own is back in the pool already.
            if (!booster.SceneObject.ActiveSelf)
            {
                _boosters.RemoveAt(i);
                continue;
            }
            float passed = booster.pathFollower?.FollowerDistancePassed ?? 0f;
            if (passed < score && Vector3.Distance(p, booster.Transform.Position) > BoosterKeepBehind)
            {
                PutAway(booster);
                _boosters.RemoveAt(i);
            }
        }
    }

    private void CleanPowerUps(Vector3 p)
    {
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null)
            return;
        var boxes = manager.allPowerups;
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var box = boxes[i];
            if (!box.Exists())
            {
                boxes.RemoveAt(i);
                continue;
            }
            if (!box.IsOnTrack)
            {
                boxes.RemoveAt(i);
                continue;
            }
            // Measured where the box glides: its root stays where it was made, at the origin.
            var at = box.pivot != null ? box.pivot.Position : box.Transform.Position;
            if (Vector3.Distance(p, at) > PowerUpKeepDistance)
            {
                PutAway(box);
                boxes.RemoveAt(i);
            }
        }
    }

    private void PutAway<T>(T glider) where T : Behaviour, IPooledGlider<T>
    {
        if (glider.Pool != null)
            glider.Pool.Return(glider);
        else
            Destroy(glider.SceneObject);
    }

    /// <summary>Bots left too far behind or run too far ahead are put back near the player.</summary>
    private void MoveBots(Vector3 p)
    {
        var bots = BotManager.Instance;
        if (bots == null)
            return;
        var range = Configuration.BotsSpawnDistanceRange;
        float score = CurrentScore;
        var random = GameRandom.Source;
        for (int i = 0; i < bots.botControllers.Count; i++)
        {
            var bot = bots.botControllers[i];
            if (!bot.Exists() || bot.characterController is not { } rider || rider.pathFollower is not { } follower)
                continue;
            float passed = follower.FollowerDistancePassed;
            float d = Vector3.Distance(BodyPosition(rider), p);
            bool behind = passed < score && d > range.X;
            bool ahead = passed > score && d > range.Y;
            if (!behind && !ahead)
                continue;
            if (random.Range(0f, 1f) < 0.3f)
                bot.RepositionBehindPlayer(score + random.Range(-30f, -10f));
            else
                rider.SetFollowOffset(score + random.Range(50f, 100f));
            rider.UnFreezeCharacter();
            follower.StartFollow();
            if (rider.charRigidController is { } body)
            {
                body.rb.IsKinematic = true;
                body.Transform.Position = follower.Transform.Position;
            }
            rider.ForceLand();
        }
    }

    private void MoveGroundPlane(Vector3 p, CharController rider)
    {
        if (_groundPlane == null)
            return;
        float y = rider.characterStatus == CharacterStatus.OnTube
            ? p.Y + Configuration.GroundPlaneOffset
            : _groundPlane.Transform.Position.Y;
        _groundPlane.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>A random pattern, never the one drawn just before while there are two or more.</summary>
    public EndlessModePattern? GetNextPattern()
    {
        var patterns = Configuration.Patterns;
        if (patterns.Count == 0)
            return null;
        int i = GameRandom.Source.Range(0, patterns.Count);
        if (i == _patternIndex)
            i = (i + 1) % patterns.Count;
        _patternIndex = i;
        return patterns[i];
    }

    private TubeSceneController? GenerateTube(Template template) => TubePool.Rent(template);

    private void ApplyMaterial(TubeSceneController tube)
    {
        if (Configuration.TubeMaterial is { } material)
            tube.SetMaterial(material, true);
    }

    private static Vector3 BodyPosition(CharController rider) =>
        rider.charRigidController != null ? rider.charRigidController.Transform.Position : rider.Transform.Position;
}

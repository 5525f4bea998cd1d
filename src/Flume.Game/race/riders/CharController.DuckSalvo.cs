/*
 * Runs the rubber duck pickup as a hand-written state machine in place of an iterator, so one
 * object can serve pickup after pickup. Rewind sets it to the first step, and MoveNext then
 * advances it, handing out through Current the wait that comes before the next call. The target
 * list and both wait objects belong to the rider, so the list has to stay as it was filled until
 * the salvo ends.
 */
using Flume.Engine.Core;
using Flume.Engine.Routines;

public partial class CharController
{
    /// <summary>
    /// The rubber duck's run on the rider, kept and rewound for each pickup: the roulette, then one duck per target
    /// ahead, 0.2 s apart (or, with upgrades off, one at the bot a place ahead).
    /// </summary>
    private sealed class DuckSalvo : KeptRoutine
    {
        private readonly CharController rider;
        private PowerUpsLegacyManager manager = null!;
        private int next;
        private int step;
        private object? current;

        public DuckSalvo(CharController rider) => this.rider = rider;

        public override string Name => "PowerupRocket";

        public override object? Current => current;

        public DuckSalvo Rewind()
        {
            step = 0;
            next = 0;
            current = null;
            return this;
        }

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    if (PowerUpsLegacyManager.Instance is not { } found)
                        return Done();
                    manager = found;
                    manager.ActivateRoulette((int)PowerUpsManager.PowerUpType.RubberDuck, 4f, false);
                    rider.PreparePowerUps();
                    rider.duckRouletteWait!.Seconds = RouletteTime;
                    current = rider.duckRouletteWait;
                    step = 1;
                    return true;
                case 1:
                    // The roulette wait has passed since the last step, so the rider may have died
                    // or begun the finish jump, and the manager may be gone.
                    if (!rider.CharacterAlive || rider.isFinishJump || !manager.Exists())
                        return Done();
                    if (!PowerUpsManager.IsEnabled)
                    {
                        ShootTheBotAPlaceAhead();
                        return Done();
                    }
                    if (rider.pathFollower == null)
                        return Done();
                    PowerUpsLegacyManager.FindEnemies(PowerUpsManager.GetRubberDuckAmount(), rider.pathFollower, rider.duckTargets);
                    step = 2;
                    // Goes on without a wait, so the first duck leaves in the call that found the
                    // targets.
                    goto case 2;
                case 2:
                    if (next >= rider.duckTargets.Count || !rider.CharacterAlive)
                        return Done();
                    manager.RocketShoot(rider, rider.duckTargets[next], next);
                    next++;
                    // The step stays at 2, so three targets take three calls, and a fourth, after
                    // one more stagger, ends the run.
                    current = rider.duckStagger;
                    return true;
                default:
                    return false;
            }
        }

        private void ShootTheBotAPlaceAhead()
        {
            var bots = BotManager.Instance?.botControllers;
            if (bots == null)
                return;
            for (int i = 0; i < bots.Count; i++)
            {
                // A rider at position 3 shoots at the bot at 2; with no match nothing is shot.
                if (bots[i].Exists() && bots[i].characterController is { } bot && bot.CurrentRacePos + 1 == rider.CurrentRacePos)
                {
                    manager.RocketShoot(rider, bots[i], -1);
                    return;
                }
            }
        }

        private bool Done()
        {
            // Step 3 falls to the default case, so further calls return false until Rewind.
            step = 3;
            current = null;
            manager = null!;
            return false;
        }
    }
}

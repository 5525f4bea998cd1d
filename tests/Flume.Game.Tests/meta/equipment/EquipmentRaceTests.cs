/*
 * Races a player against bots and checks which transport model each rider shows, and which sounds
 * play, at every status change. The nested race class brackets the game's own status handlers with
 * two of its own, and stores one record per change, which the tests query by rider. The helpers
 * read the renderers themselves, so what is checked is what would be drawn. Handlers are added to
 * a shared event bus, so every test takes its own off again.
 */
using System.Numerics;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Game.Tests.race.riders;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.equipment;

/// <summary>The floaties and gliders of a real race with bots (race 2: cards unlocked) as its notices move them.</summary>
public class EquipmentRaceTests
{
    /// <summary>
    /// Local offset of the rider's visual container while the floatie is worn; it returns to zero
    /// while the rider glides.
    /// </summary>
    private static readonly Vector3 Seated = new(0f, 0.4f, 0f);

    /// <summary>
    /// A race whose every effect sounds (sound effects on, no throttles), and what each rider's status change made its models play
    /// and show: one handler subscribed before any model, one after them all.
    /// </summary>
    private sealed class Race : IDisposable
    {
        public readonly RaceRig Rig = new("{\"GeneralConfig\":{\"UseSoundFX\":true}}", withBots: true, raceNum: 2);
        public readonly List<Change> Changes = new();
        private readonly AudioManager audio = AudioManager.Instance!;
        private readonly AudioClip land = AudioLibrary.Instance!.GetSFXAudioClip(SFXAudioType.floatieLand)!;
        private readonly AudioClip jump = AudioLibrary.Instance!.GetSFXAudioClip(SFXAudioType.gliderJump)!;
        private readonly Action<CharController, CharacterStatus, CharacterStatus> before;
        private readonly Action<CharController, CharacterStatus, CharacterStatus> after;
        private readonly Action startButton;
        private int landsBefore;
        private int jumpsBefore;

        public Race()
        {
            // With both minimum gaps at zero no effect is dropped for following another too
            // closely, so a count of clips equals the number of plays.
            audio.allAudioMinTimeBetweenPlayback = 0f;
            audio.oneAudioMinTimeBetweenPlayback = 0f;
            // Handlers run in the order they were added. This one is added before the rig starts,
            // so it stores the clip counts before the models react to the change.
            before = (_, _, _) => (landsBefore, jumpsBefore) = (Count(land), Count(jump));
            // Subtracts the stored counts from the present ones: one landing clip before and two
            // after gives Lands = 1. The models have answered by then, so the visible state is
            // read here too.
            after = (rider, _, to) => Changes.Add(new Change(rider, to, Count(land) - landsBefore, Count(jump) - jumpsBefore, Worn(rider)));
            EventBus.OnCharacterStatusChange += before;
            // A missing transport view or an empty floatie slot both give false, so this handler
            // does not throw when the player is not dressed yet.
            startButton = () => DressedAtStartNotice = Rig.Rider.charVisualController!.humanoidController!.SceneObject.GetComponent<TransportView>()?.currentBuoy != null;
            EventBus.OnStartButton += startButton;
            Rig.Start();
            Rig.Frames(2); // the countdown starts and the bots are dressed a frame later
            // Added only after the riders are dressed, so that it runs behind their handlers and
            // finds both models on every rider. Changes during the start are therefore not
            // recorded.
            EventBus.OnCharacterStatusChange += after;
        }

        /// <summary>Whether the player wore the selected floatie when the start notice went out.</summary>
        public bool DressedAtStartNotice { get; private set; }

        public CharController Player => Rig.Rider;

        public List<CharController> Bots => BotManager.Instance!.botControllers.ConvertAll(b => b.characterController!);

        /// <summary>
        /// The bus outlives the race, so the handlers come off before the rig goes; otherwise they
        /// would react to the next test's riders.
        /// </summary>
        public void Dispose()
        {
            EventBus.OnCharacterStatusChange -= before;
            EventBus.OnCharacterStatusChange -= after;
            EventBus.OnStartButton -= startButton;
            Rig.Dispose();
        }

        private int Count(AudioClip clip)
        {
            int n = 0;
            foreach (var played in audio.RecentlyPlayedAudioClips)
            {
                if (played == clip)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Lands and Jumps are the sounds played during this one change, not running totals.
    /// </summary>
    private sealed record Change(CharController Rider, CharacterStatus To, int Lands, int Jumps, (bool Floatie, bool Glider) Shown);

    private static TransportView View(CharController rider) =>
        rider.charVisualController!.humanoidController!.SceneObject.GetComponent<TransportView>()!;

    /// <summary>
    /// Requires at least one renderer and the same state on all, then returns that state. A
    /// half-hidden model fails here instead of counting as shown or hidden.
    /// </summary>
    private static bool Shown(List<MeshRenderer> renderers)
    {
        Assert.NotEmpty(renderers);
        bool first = renderers[0].Enabled;
        Assert.All(renderers, r => Assert.Equal(first, r.Enabled));
        return first;
    }

    /// <summary>
    /// Both models must already be on the rider, even when one is hidden, since the two slots are
    /// read without a null check.
    /// </summary>
    private static (bool Floatie, bool Glider) Worn(CharController rider)
    {
        var view = View(rider);
        return (Shown(view.currentBuoy!.buoyModel), Shown(view.currentGlider!.gliderModel));
    }

    /// <summary>
    /// Makes loose copies of the selected cards' models that belong to no rider. The first argument
    /// of EnableModel marks them as display models, which the race notices must leave showing.
    /// </summary>
    private static (TransportBuoy Floatie, TransportGlider Glider) DisplayCopies(Scene scene)
    {
        var cards = CardManager.Instance!;
        var floatie = cards.GetView(cards.GetSelectedCard(CardType.Floatie)!.Settings.Id)!.View!.Instantiate(null, scene).GetComponent<TransportBuoy>()!;
        var glider = cards.GetView(cards.GetSelectedCard(CardType.Glider)!.Settings.Id)!.View!.Instantiate(null, scene).GetComponent<TransportGlider>()!;
        floatie.EnableModel(true, true);
        glider.EnableModel(true, true);
        return (floatie, glider);
    }

    [Fact]
    public void The_selected_floatie_rides_the_tube_and_the_glider_the_air_until_both_go_at_the_pool()
    {
        using var race = new Race();
        var rig = race.Rig;
        var player = race.Player;
        var view = View(player);
        Assert.IsType<PlayerTransportView>(view);
        Assert.True(race.DressedAtStartNotice);
        Assert.Equal((true, false), Worn(player)); // the start notice found the new floatie
        Assert.Equal(Seated, player.CharVisualContainer.LocalPosition);
        var (copyFloatie, copyGlider) = DisplayCopies(player.SceneObject.Scene!);
        rig.Frames(1);

        // The limit is in frames, 60 to the second, so this allows twenty seconds. The jet is
        // fired beyond 90 units because the death test shows that it throws the player off the
        // track near 20.
        Assert.True(rig.RunUntil(() => rig.Distance > 90f, 60 * 20), "the race never got going");
        player.JetstreamTriggered();
        // No frame runs between the jet and this read, so the change must have been recorded
        // within the call itself.
        var thrown = race.Changes.Last(c => c.Rider == player);
        Assert.Equal((CharacterStatus.ControlJumped, 0, 1), (thrown.To, thrown.Lands, thrown.Jumps));
        Assert.Equal((false, true), thrown.Shown);
        Assert.Equal(Vector3.Zero, player.CharVisualContainer.LocalPosition);

        Assert.True(rig.RunUntil(() => player.characterStatus == CharacterStatus.OnTube, 60 * 10), "the jet's flight never landed: " + player.characterStatus + " alive " + player.CharacterAlive + " at " + rig.Distance + " " + string.Join(",", race.Changes.Where(c => c.Rider == player).Select(c => c.To)));
        var landed = race.Changes.Last(c => c.Rider == player);
        // One landing sound and no jump sound: the mirror image of the throw above, with floatie
        // and seat back in place.
        Assert.Equal((1, 0), (landed.Lands, landed.Jumps));
        Assert.Equal((true, false), landed.Shown);
        Assert.Equal(Seated, player.CharVisualContainer.LocalPosition);

        // A bot thrown off the tube: its own models answer without a sound, the player's stay as they were.
        var bot = race.Bots.First(b => b.characterStatus == CharacterStatus.OnTube && b.CharacterAlive);
        bot.JetstreamTriggered();
        var botThrown = race.Changes.Last(c => c.Rider == bot);
        Assert.Equal((false, true), botThrown.Shown);
        Assert.Equal((true, false), Worn(player));
        Assert.True(rig.RunUntil(() => bot.characterStatus == CharacterStatus.OnTube, 60 * 10), "the bot never landed");
        Assert.Equal((true, false), race.Changes.Last(c => c.Rider == bot).Shown);

        var atFinishJump = new List<(bool Floatie, bool Glider)>();
        Action finishJump = () => atFinishJump.AddRange(race.Bots.ConvertAll(Worn));
        // Added last, so the bots are read after the handlers already on the notice have hidden
        // the floaties.
        EventBus.OnFinishJumpStart += finishJump;
        try
        {
            Assert.True(rig.RunUntil(() => RaceManager.Instance!.raceEnded && player.enteredPool, 60 * 180), "the player never reached the pool");
        }
        finally
        {
            // Removed even when the wait fails, so a failing test leaves no handler behind on the
            // bus.
            EventBus.OnFinishJumpStart -= finishJump;
        }

        Assert.Equal((false, false), Worn(player));
        Assert.All(atFinishJump, shown => Assert.False(shown.Floatie)); // the player's finish jump takes every rider's floatie
        Assert.Contains(race.Changes, c => c.Rider != player && c.To == CharacterStatus.OnTube && c.Shown.Floatie);
        // Sounds belong to the player alone: a bot's change must add neither a landing nor a jump
        // clip.
        Assert.All(race.Changes.Where(c => c.Rider != player), c => Assert.Equal((0, 0), (c.Lands, c.Jumps)));
        Assert.Contains(race.Changes, c => c.Rider == player && c.To == CharacterStatus.CutTubeJumped && !c.Shown.Glider && !c.Shown.Floatie);

        // The display copies kept showing through every notice, until a show as a rider's model.
        Assert.True(Shown(copyFloatie.buoyModel) && Shown(copyGlider.gliderModel));
        // Shown again with false as the first argument, the copies count as riders' models, and
        // DisableModel now hides them.
        copyFloatie.EnableModel(false, true);
        copyGlider.EnableModel(false, true);
        copyFloatie.DisableModel();
        copyGlider.DisableModel();
        Assert.False(Shown(copyFloatie.buoyModel) || Shown(copyGlider.gliderModel));
    }

    [Fact]
    public void The_players_death_takes_only_the_players_models_and_a_revive_seats_the_player_on_the_floatie_again()
    {
        using var race = new Race();
        var rig = race.Rig;
        var player = race.Player;
        Assert.True(rig.RunUntil(() => rig.Distance > 20f, 60 * 20), "the race never got going");
        // The set is fixed before the fall, so both readings cover the same bots in the same order
        // and can be compared as lists.
        var bots = race.Bots.FindAll(b => b.CharacterAlive && b.characterStatus == CharacterStatus.OnTube);
        player.JetstreamTriggered(); // here the jet throws the player off the track
        var before = new List<(bool Floatie, bool Glider)>();
        Action died = () => before.AddRange(bots.ConvertAll(Worn));
        // Putting the new handler on the left of the sum makes it run first, while += below puts
        // the other last. The two readings thus enclose everything the models do on the death
        // notice.
        EventBus.OnDie = died + EventBus.OnDie; // read before the models answer
        var afterDeath = new List<(bool Floatie, bool Glider)>();
        int deaths = 0;
        Action read = () =>
        {
            deaths++;
            afterDeath.AddRange(bots.ConvertAll(Worn));
        };
        EventBus.OnDie += read;
        try
        {
            Assert.True(rig.RunUntil(() => deaths > 0, 60 * 30), "the fall was never noticed");
        }
        finally
        {
            EventBus.OnDie -= died;
            EventBus.OnDie -= read;
        }
        Assert.Equal((false, false), Worn(player));
        Assert.NotEmpty(bots);
        // At least one bot must have shown its floatie beforehand; otherwise equal lists could
        // just mean that nothing was visible.
        Assert.Contains((true, false), before);
        Assert.Equal(before, afterDeath);

        // Two frames give the revive time to dress and seat the player before the models are read.
        GameManager.Instance!.DoRevive();
        rig.Frames(2);
        Assert.Equal((true, false), Worn(player));
        Assert.Equal(Seated, player.CharVisualContainer.LocalPosition);
    }
}

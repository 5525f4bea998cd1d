/*
 * Tests how riders are dressed with floaties and gliders from the card collection, and when those
 * models show. Rig builds a small scene with a CardManager holding a chosen number of cards, then
 * makes riders on demand through Skin and Bot; most checks dress a bot with SetTransports and
 * inspect the models beneath its rider. Card 0 of a kind is the player's selection, so a Rig needs
 * at least two of a kind for a bot to have another to ride. The last test uses RaceRig instead, to
 * check the dressing in a started race.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Game.Tests.race.riders;
using Velnor.Features;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.race.control;

public class BotEquipmentTests
{
    private const float Step = 1f / 60f;

    /// <summary>The card meta game on, a collection of only the given floaties and gliders (the first of each the player's), and bots built on demand.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameHost Host = GameTestHost.Create();
        public readonly Scene Scene;
        public readonly CardManager Cards;

        /// <summary>
        /// The feature configuration is set up first, then the card lists, and activation comes
        /// last, followed by one frame for the objects to start. A count of 0 leaves that kind's
        /// lists empty.
        /// </summary>
        public Rig(int floaties, int gliders, bool withCharacter = false)
        {
            Scene = Host.Scenes.CreateScene("Game");
            Scene.CreateObject("features").AddComponent<FeatureManager>();
            FeatureManager.Initialize(() => 3);
            FeatureManager.Configuration.HybridMeta.Initialize(new HybridMetaRemoteConfiguration());
            // The catalogues are set before the manager wakes; every card is owned, the first of each kind selected.
            var holder = Scene.CreateObject("CardManager");
            holder.SetActive(false);
            Cards = holder.AddComponent<CardManager>();
            var look = new FloatieLook(Color.White, Color.Black, FloatiePattern.Spots);
            var floatieCards = new List<CardSettings>();
            var floatieViews = new List<ViewSettings>();
            for (int i = 0; i < floaties; i++)
                Add(floatieCards, floatieViews, "floatie_" + i, CardType.Floatie, EquipmentModels.FloatieTemplate("Floatie " + i, look));
            var gliderCards = new List<CardSettings>();
            var gliderViews = new List<ViewSettings>();
            for (int i = 0; i < gliders; i++)
                Add(gliderCards, gliderViews, "glider_" + i, CardType.Glider, EquipmentModels.GliderTemplate("Glider " + i, GliderLook.BuiltIn));
            var characterCards = new List<CardSettings>();
            var characterViews = new List<ViewSettings>();
            if (withCharacter)
                Add(characterCards, characterViews, "char_0", CardType.Character, SkinBuilder.Template("Sunny", BuiltInCards.Character, RiderData.Default.Rider.FigureHeight));
            Cards.cardConfiguration = new CardConfiguration(characterCards, floatieCards, gliderCards);
            Cards.viewConfiguration = new ViewConfiguration(characterViews, floatieViews, gliderViews);
            holder.SetActive(true);
            Host.Frame(Step);
        }

        /// <summary>A bot's rider dressed in its skin (the first look without a character card) and its skin's holder.</summary>
        public (CharController Rider, AITransportView View) Bot(string? skinName = null)
        {
            var (rider, skin) = Skin(skinName);
            return (rider, skin.AddComponent<AITransportView>());
        }

        /// <summary>A rider dressed in its skin, the skin's root object without a holder.</summary>
        public (CharController Rider, SceneObject Skin) Skin(string? skinName = null)
        {
            var rider = RiderTemplate.Build("Bot", Scene, null, RiderData.Default, RiderTemplate.PlayerColours);
            // SetVisual has to run first, because the humanoidController read next is the skin it
            // puts on.
            rider.charVisualController!.SetVisual(false, false);
            var skin = rider.charVisualController.humanoidController!.SceneObject;
            // The placement depends on the skin's object name, so a test's name must be in place
            // before a holder is added and dressed.
            if (skinName != null)
                skin.Name = skinName;
            return (rider, skin);
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Puts a card and its view into their lists under one id, since GetView later finds the
        /// view by the card's id; a card without its view would have no model to show.
        /// </summary>
        private static void Add(List<CardSettings> cards, List<ViewSettings> views, string id, CardType type, Template view)
        {
            cards.Add(new CardSettings(id, id, id, type, CardRarity.Common, 1, new CardStats()));
            views.Add(new ViewSettings(id, type, null, view));
        }
    }

    /// <summary>
    /// Inactive objects are counted too, so a leftover model that was merely switched off still
    /// shows up.
    /// </summary>
    private static List<T> Under<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void Bots_ride_the_floaties_and_gliders_other_than_the_players()
    {
        using var rig = new Rig(floaties: 3, gliders: 2);
        var floaties = new HashSet<string>();
        // Twenty bots are dressed so that both allowed floaties turn up: if the two were equally
        // likely, the chance of seeing a single one throughout would be 2 in 2^20, about two in a
        // million. One glider remains besides the player's, so its name is fixed.
        for (int i = 0; i < 20; i++)
        {
            var (rider, view) = rig.Bot();
            view.SetTransports();
            string floatie = view.currentBuoy!.Name;
            Assert.True(floatie.StartsWith("Floatie 1", StringComparison.Ordinal) || floatie.StartsWith("Floatie 2", StringComparison.Ordinal), floatie);
            floaties.Add(floatie);
            Assert.StartsWith("Glider 1", view.currentGlider!.Name);
            Assert.True(view.currentBuoy.isAi && view.currentGlider.isAi);
            Assert.Same(rider, view.currentBuoy.charController);
            Assert.Equal(TransportView.BuoyTag, view.currentBuoy.SceneObject.Tag);
            Assert.Same(view.Transform, view.currentBuoy.Transform.Parent);
            Assert.False(rider.charVisualController!.builtInFloatie!.ActiveSelf); // the card's ring replaces the built-in one
        }
        Assert.Equal(2, floaties.Count);
    }

    [Fact]
    public void Dressing_twice_leaves_one_floatie_and_one_glider()
    {
        using var rig = new Rig(floaties: 3, gliders: 3);
        var (rider, view) = rig.Bot();
        view.SetTransports();
        view.SetTransports();
        // The counts are taken right after the second call and again a frame later: the first pair
        // must be gone at once, and whatever cleanup runs during the frame must not take the new
        // pair with it.
        Assert.Single(Under<TransportBuoy>(rider.SceneObject));
        Assert.Single(Under<TransportGlider>(rider.SceneObject));
        rig.Host.Frame(Step);
        Assert.Single(Under<TransportBuoy>(rider.SceneObject));
        Assert.True(view.currentBuoy.Exists() && view.currentGlider.Exists());
    }

    /// <summary>
    /// A name containing "character", in any letter case, wins over the avatar; otherwise the
    /// avatar decides between humanoid and other. So myCHARACTERskin without an avatar still uses
    /// the character entry, while Coral(Clone) changes from humanoid to other when the avatar is
    /// off.
    /// </summary>
    [Theory]
    // the player's holder or a bot's, skin name, humanoid skin -> the entries used
    [InlineData(false, "MyCharacterSkin", true, "character")]
    [InlineData(false, "myCHARACTERskin", false, "character")]
    [InlineData(false, "Coral(Clone)", true, "humanoid")]
    [InlineData(false, "Coral(Clone)", false, "other")]
    [InlineData(true, "CHARACTER_07", true, "character")]
    [InlineData(true, "Coral(Clone)", true, "humanoid")]
    [InlineData(true, "Coral(Clone)", false, "other")]
    public void The_skin_kind_picks_the_placement(bool player, string skinName, bool humanoid, string expected)
    {
        using var rig = new Rig(floaties: 2, gliders: 2);
        // The entries for the side not under test are shifted by 10. A bot's character floatie is
        // expected at x = 1, so reading the player's entry by mistake would give 11 and fail.
        var data = rig.Scene.CreateObject("TransportLocationData").AddComponent<TransportLocationData>();
        (data.aiIngameBouyCharacter, data.aiIngameBouyHumonoid, data.aiIngameBouyNonHumonoid) = Buoys(player ? 10f : 0f);
        (data.playerIngameBouyCharacter, data.playerIngameBouyHumonoid, data.playerIngameBouyNonHumonoid) = Buoys(player ? 0f : 10f);
        (data.aiIngameGliderCharacter, data.aiIngameGliderHumonoid, data.aiIngameGliderNonHumonoid) = Gliders(player ? 10f : 0f);
        (data.playerIngameGliderCharacter, data.playerIngameGliderHumonoid, data.playerIngameGliderNonHumonoid) = Gliders(player ? 0f : 10f);
        // The lift of 0.5 is expected under the skin in all rows, those with the player's holder
        // included.
        data.aiElevation = new Vector3(0f, 0.5f, 0f);
        var (_, skin) = rig.Skin(skinName);
        skin.GetComponent<Flume.Engine.Animation.Animator>()!.HasAvatar = humanoid;
        TransportView view;
        if (player)
        {
            // The player's holder is handed card 0 explicitly, whereas the bot's picks for itself
            // from the remaining cards.
            var own = skin.AddComponent<PlayerTransportView>();
            own.SetBuoy(rig.Cards.GetView("floatie_0")!.View);
            own.SetGlider(rig.Cards.GetView("glider_0")!.View);
            view = own;
        }
        else
        {
            var bot = skin.AddComponent<AITransportView>();
            bot.SetTransports();
            view = bot;
        }

        // The index is the number the matching entry carries: on the x axis for a floatie, on y
        // for a glider.
        float index = expected switch { "character" => 1f, "humanoid" => 2f, _ => 3f };
        Assert.Equal(new Vector3(index, 0f, 0f), view.currentBuoy!.Transform.LocalPosition);
        var glider = view.currentGlider!.Transform;
        Assert.Equal(new Vector3(0f, index, 0f), glider.LocalPosition);
        Assert.Equal(90f, glider.LocalEulerAngles.Y, 3);
        Assert.Equal(2f, glider.LocalScale.X, 4);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), view.Transform.Parent!.LocalPosition); // the skin sits on the floatie

        static (TransportLocationInfo, TransportLocationInfo, TransportLocationInfo) Buoys(float offset) =>
            (new(new Vector3(1f + offset, 0f, 0f), Vector3.Zero, Vector3.One),
             new(new Vector3(2f + offset, 0f, 0f), Vector3.Zero, Vector3.One),
             new(new Vector3(3f + offset, 0f, 0f), Vector3.Zero, Vector3.One));

        // Glider entries carry a turn of 90 degrees and a scale of 2 as well, so a holder that
        // applied the position alone would fail.
        static (TransportLocationInfo, TransportLocationInfo, TransportLocationInfo) Gliders(float offset) =>
            (new(new Vector3(0f, 1f + offset, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f)),
             new(new Vector3(0f, 2f + offset, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f)),
             new(new Vector3(0f, 3f + offset, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f)));
    }

    [Fact]
    public void The_card_glider_unfolds_when_its_rider_is_thrown_and_the_built_in_wing_carries_the_rider_after_the_glider_pickup()
    {
        using var rig = new Rig(floaties: 2, gliders: 2, withCharacter: true);
        var (rider, view) = rig.Bot();
        view.SetTransports();
        rig.Host.Frame(Step);
        var glider = view.currentGlider!;
        var wing = glider.Transform.Find(TransportGlider.WingName)!;
        var gliders = rider.gliderController!;
        var builtInWing = gliders.anim!.Transform.Find("Wing")!;
        Assert.NotEmpty(glider.gliderModel);
        Assert.All(glider.gliderModel, r => Assert.False(r.Enabled));

        // The status is set by hand to stand for a thrown rider, then 30 steps of 1/60 second give
        // the wing half a second to reach full size.
        rider.characterStatus = CharacterStatus.BumpedJump;
        gliders.OpenGlider(false);
        rig.Host.RunFrames(30, Step);
        Assert.All(glider.gliderModel, r => Assert.True(r.Enabled));
        Assert.Equal(1f, wing.LocalScale.X, 2);
        Assert.Equal(Vector3.Zero, builtInWing.LocalScale); // one wing at a time

        rider.characterStatus = CharacterStatus.OnTube;
        gliders.CloseGlider();
        // Hiding is checked with no frame run, so closing must switch the renderers off within the
        // call.
        Assert.All(glider.gliderModel, r => Assert.False(r.Enabled));

        // The pickup hides every card glider: a rider gliding on one carries on under the wing it was built with.
        rider.characterStatus = CharacterStatus.ControlJumped;
        rider.OpenGlider();
        rig.Host.RunFrames(30, Step);
        Assert.Equal(1f, wing.LocalScale.X, 2);
        // Collect is called while the rider still glides on the card's wing; half a second later
        // the card model must be hidden and the built-in wing at full size in its place.
        rig.Scene.CreateObject("pickup").AddComponent<MidAirCollectableController>().Collect(null);
        rig.Host.RunFrames(30, Step);
        Assert.All(glider.gliderModel, r => Assert.False(r.Enabled));
        Assert.Equal(1f, builtInWing.LocalScale.X, 2);
        gliders.CloseGlider();
        rig.Host.RunFrames(30, Step);
        Assert.Equal(0f, builtInWing.LocalScale.X, 3);

        rider.charVisualController!.SetVisual(false, false); // the next race's skin comes bare
        Assert.True(rider.charVisualController.builtInFloatie!.ActiveSelf);
        // A new skin must drop what the last one wore: the glider controller forgets its card
        // model, and no floatie holder remains under the rider, not even an inactive one.
        Assert.Null(gliders.model);
        Assert.Empty(Under<TransportBuoy>(rider.SceneObject));
    }

    [Fact]
    public void In_a_race_every_bot_is_dressed_at_the_countdown_and_the_player_wears_the_selected_cards()
    {
        using var rig = new RaceRig(withBots: true, raceNum: 2);
        rig.Start();
        rig.Frames(2);
        var cards = CardManager.Instance!;
        // The template's name is compared as a prefix or a fragment, so an instance whose name has
        // something added still matches.
        string playerFloatie = cards.GetView(cards.GetSelectedCard(CardType.Floatie)!.Settings.Id)!.View!.Name;
        string playerGlider = cards.GetView(cards.GetSelectedCard(CardType.Glider)!.Settings.Id)!.View!.Name;
        var bots = BotManager.Instance!.botControllers;
        // The manager must hold as many opponents as there are bots; the loop then looks at the
        // models each bot wears.
        Assert.Equal(bots.Count, AITrasnportManager.Instance!.aiOpponents.Count);
        foreach (var bot in bots)
        {
            var rider = bot.characterController!;
            Assert.Single(Under<TransportBuoy>(rider.SceneObject));
            var view = rider.charVisualController!.humanoidController!.SceneObject.GetComponent<AITransportView>()!;
            Assert.DoesNotContain(playerFloatie, view.currentBuoy!.Name);
            Assert.DoesNotContain(playerGlider, view.currentGlider!.Name);
        }
        var player = rig.Rider.charVisualController!.humanoidController!.SceneObject.GetComponent<PlayerTransportView>()!;
        Assert.StartsWith(playerFloatie, player.currentBuoy!.Name);
        Assert.False(player.currentBuoy.isAi);
        Assert.Single(Under<TransportBuoy>(rig.Rider.SceneObject));
    }
}

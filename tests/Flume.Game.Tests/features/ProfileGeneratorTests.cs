/*
 * Checks the made-up opponents and the player's own profile, from the name draws up to the cards
 * that show them. RandomizePseudo draws names from a pool, and PlayerProfileGenerator joins a
 * name, a country and a picture into a profile, either at random or from stored indexes. Tests
 * that draw create a GameTestHost first. The generator's current player profile and the picture
 * picks are static, so they are shared beyond a single call.
 */
using Assets.PlayerProfiles.Source;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using TavrikPackages.Tech;

namespace Flume.Game.Tests.features;

public class ProfileGeneratorTests
{
    [Theory]
    // opponents, anonymous pictures expected
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(20, 4)]
    public void OpponentsHaveDistinctNamesAndOneInFiveTheAnonymousPictureNeverTheLast(int count, int anonymous)
    {
        using var host = GameTestHost.Create();
        var anonym = ProfileArt.Pictures.GetAnonymPicture();
        for (int seed = 1; seed <= 25; seed++)
        {
            // The rules must hold for whatever is drawn, so they are tried on 25 seeds. Fixed
            // seeds also make a failing draw repeatable.
            host.Random.Reseed(seed);
            var profiles = PlayerProfileGenerator.GetRandomProfiles(count);

            Assert.Equal(count, profiles.Count);
            Assert.Equal(count, profiles.Select(p => p.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
            Assert.All(profiles, p => Assert.False(string.IsNullOrWhiteSpace(p.Name)));
            // The number is exact for every seed, not an average: the count divided by five and
            // rounded down, so 4 opponents give 0 and 20 give 4.
            Assert.Equal(anonymous, profiles.Count(p => p.Picture == anonym));
            Assert.NotSame(anonym, profiles[^1].Picture);
            Assert.All(profiles, p => Assert.NotNull(p.Country?.Flag));
        }
    }

    [Fact]
    public void TheShippedNamesFileLoadsCleanly()
    {
        using var log = new LogCapture();
        var data = FakeNamesData.Load(FakeNamesData.DefaultPath);
        // Opened before the load, the capture holds whatever the loader logs. A blank or repeated
        // name in the shipped file would be dropped with a warning and fail here.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(data.names.Count >= 100, data.names.Count + " names");
    }

    [Theory]
    // pool size, names asked, whether the shortage is logged
    [InlineData(8, 5, false)]
    [InlineData(5, 5, false)]
    [InlineData(3, 5, true)]
    [InlineData(1, 4, true)]
    public void DistinctDrawsUseEveryNameOnceBeforeRepeatingAndLogAShortPool(int poolSize, int asked, bool logged)
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        var pool = new PseudoPool("Short", Enumerable.Range(0, poolSize).Select(i => "Name" + i).ToList());

        var names = RandomizePseudo.GetRandomPseudos(pool, asked, false, 1, -1);

        Assert.Equal(asked, names.Count);
        Assert.All(names, n => Assert.Contains(n, pool._strings));
        // A short pool still fills the list by repeating, but only after each of its names is
        // used. With 3 names and 5 asked, the list has 5 entries and 3 distinct names; with 8
        // names, all 5 differ.
        Assert.Equal(Math.Min(poolSize, asked), names.Distinct().Count());
        // The whole message is compared and counted, so a shortage must be logged once per call
        // and not once per repeated name.
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.Message == "Not enough element in Short to have no duplicate"));
    }

    [Fact]
    public void NoPoolAnEmptyPoolOrNoCountGiveAnEmptyList()
    {
        using var host = GameTestHost.Create();
        Assert.Empty(RandomizePseudo.GetRandomPseudos(null, 3, false, 1, -1));
        Assert.Empty(RandomizePseudo.GetRandomPseudos(new PseudoPool("Empty", []), 3, false, 1, -1));
        // Here the pool has a name and only the count is zero, so the empty result comes from the
        // count.
        Assert.Empty(RandomizePseudo.GetRandomPseudos(new PseudoPool("One", ["Abc"]), 0, true, 1, -1));
    }

    [Fact]
    public void ThePlayersProfileFindsItsCountryIgnoringCaseAndBecomesTheCurrentOne()
    {
        using var host = GameTestHost.Create();
        var profile = PlayerProfileGenerator.GetProfile("Me", "us");
        Assert.Equal("US", profile.Country?.Code);
        Assert.Same(profile, PlayerProfileGenerator.playerProfile);

        // The capture starts after the successful lookup, so the warning it finds belongs to the
        // unknown code ZZ.
        using var log = new LogCapture();
        Assert.Null(PlayerProfileGenerator.GetProfile("Me", "ZZ").Country);
        Assert.True(log.Has(LogLevel.Warning, "Failed to find Country Data with code: ZZ"));
    }

    [Theory]
    // pool size -> distinct names among the ten, whether the shortfall is logged
    [InlineData(12, 10, false)]
    [InlineData(10, 10, false)]
    [InlineData(4, 4, true)]
    public void TheNameDemoDrawsTenNamesFromItsPoolAtStartAndLogsEach(int poolSize, int distinct, bool shortfall)
    {
        using var host = GameTestHost.Create();
        var pool = new PseudoPool("Demo", Enumerable.Range(0, poolSize).Select(i => "Racer" + i).ToList());
        var demo = host.Scenes.CreateScene("Demo").CreateObject("Demo").AddComponent<Tavrik.Pattern.Random.Demo.GeneratePseudoExample>();
        // The pool is set after AddComponent but before the first frame, because the component
        // draws its names when that frame starts it.
        demo.pseudosPool = pool;
        Assert.Empty(demo.names); // nothing before it starts
        using var log = new LogCapture();

        host.Frame(1f / 60f);

        Assert.Equal(10, demo.names.Count);
        Assert.All(demo.names, n => Assert.Contains(n, pool._strings));
        Assert.Equal(distinct, demo.names.Distinct().Count());
        // Both sides are compared as sequences, so each name must be logged once and in drawing
        // order. The level and the "Racer" prefix keep the shortage warning out of the comparison.
        Assert.Equal(demo.names, log.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith("Racer", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.Equal(shortfall, log.Has(LogLevel.Warning, "Not enough element in Demo"));
    }

    [Fact]
    public void AnIdentityKeptAsIndexesComesBackTheSameAndAStaleOneFallsBack()
    {
        using var host = GameTestHost.Create();
        var pictures = ProfileArt.Pictures;
        // Picks are kept in the shared picture list, so marks left by earlier draws are removed
        // before the two draws compared below.
        pictures.ClearPick();
        var first = PlayerProfileGenerator.GetProfileIndexes();
        var second = PlayerProfileGenerator.GetProfileIndexes();
        Assert.NotEqual(first.ProfilePictureIndex, second.ProfilePictureIndex); // the picks are not cleared between draws

        var profile = PlayerProfileGenerator.GetProfileByIndex(first);
        Assert.True(profile.Name.Length > 1);
        Assert.NotNull(profile.Country);
        Assert.Same(ProfileArt.Countries.Countries[first.ProfileCountryIndex], profile.Country);
        Assert.Same(pictures._pictures[first.ProfilePictureIndex], profile.Picture);
        // Resolving the same indexes again must give the same name, so nothing random may enter
        // this step.
        Assert.Equal(profile.Name, PlayerProfileGenerator.GetProfileByIndex(first).Name);

        // Indexes that no longer fit the lists must not throw. Each part falls back by itself: the
        // name to an empty string, the country to null and the picture to the anonymous one.
        var stale = PlayerProfileGenerator.GetProfileByIndex(new ProfileIndexes { ProfileNameIndex = -1, ProfileCountryIndex = 999, ProfilePictureIndex = 999 });
        Assert.Equal(string.Empty, stale.Name);
        Assert.Null(stale.Country);
        Assert.Same(pictures.GetAnonymPicture(), stale.Picture);
    }

    [Theory]
    [InlineData("<color=red>Bob</color>")]
    [InlineData("a<b>c")]
    [InlineData("<size=400>HUGE")]
    public void ATypedNameShowsAsWrittenNeverAsMarkup(string name)
    {
        using var host = GameTestHost.Create();
        var canvas = UiBuilder.CreateCanvas(host.Scenes.CreateScene("Profiles"), "UI");
        var card = ProfileCardBuilder.CreateProfileView(canvas.Transform, "Card", Vector2.Zero);
        var player = ProfileCardBuilder.CreatePlayerProfileView(canvas.Transform, "Player", Vector2.Zero);

        card.SetProfile(new PlayerProfile(name, null, null), isPlayer: true);
        player.Initialize(new PlayerProfile(name, null, null));

        // PlainText must equal the typed name with its angle brackets. If the label parsed them as
        // markup, "<color=red>Bob</color>" would lose its tags and the comparison would fail.
        Assert.Equal(name, card.nameText!.PlainText);
        Assert.Equal(name, player._name!.PlainText);
        Assert.Same(PlayerProfileGenerator.DefaultFlag, card.flagImage!.Sprite); // no country: the default flag
    }
}

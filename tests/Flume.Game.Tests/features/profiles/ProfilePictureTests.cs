/*
 * Follows a picture chosen by the player from the tap on the avatar to the stored copy that a
 * later start shows again. The tests generate their own image files in a temporary folder, boot
 * the game to its menu, and act only through simulated pointer, keyboard and file-drop input.
 * Pixel checks then confirm the crop on the shown sprite and on the Base64 text in the
 * preferences. Files that cannot be read and damaged stored text must leave the player with the
 * picture shown before or with the anonymous one.
 */
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Images;
using Flume.Engine.Input;
using Flume.Engine.Storage;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features;
using Velnor.Features.Missions.Reporting;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.profiles;

public sealed class ProfilePictureTests : IDisposable
{
    private static readonly byte[] Orange = [255, 128, 0];
    private static readonly byte[] Green = [0, 160, 80];

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, which Dispose
    /// deletes with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("flume-picture").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A 300 x 200 picture, orange above and green below, so the round crop's middle shows both.</summary>
    private string WritePicture(string format)
    {
        var image = new ImageData(300, 200);
        for (int y = 0; y < 200; y++)
        {
            for (int x = 0; x < 300; x++)
            {
                int o = image.Offset(x, y);
                // Row 0 is the top: rows 0 to 99 are orange, rows 100 to 199 green.
                var colour = y < 100 ? Orange : Green;
                image.Pixels[o] = colour[0];
                image.Pixels[o + 1] = colour[1];
                image.Pixels[o + 2] = colour[2];
                image.Pixels[o + 3] = 255;
            }
        }
        string path = Path.Combine(folder, "me." + format);
        // Closed when the method returns, so the caller can read the complete file at once.
        using var file = File.Create(path);
        var writer = new StbImageWriteSharp.ImageWriter();
        // JPEG is lossy even at quality 95, which is one reason AssertColour allows a tolerance.
        if (format == "png")
            writer.WritePng(image.Pixels, 300, 200, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        else
            writer.WriteJpg(image.Pixels, 300, 200, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file, 95);
        return path;
    }

    /// <summary>
    /// Rows 150 and 360 lie on either side of the middle row 256, well away from the border between
    /// the colours where scaling blends them. A picture that was flipped or not cropped to 512 x
    /// 512 fails here.
    /// </summary>
    private static void AssertCroppedPortrait(ImageData image)
    {
        Assert.Equal(512, image.Width);
        Assert.Equal(512, image.Height);
        AssertColour(Orange, image, 256, 150);
        AssertColour(Green, image, 256, 360);
        Assert.Equal(0, image.Pixels[image.Offset(4, 4) + 3]); // outside the oval
    }

    /// <summary>
    /// Each colour channel may differ by 12, so the orange's 128 accepts 116 to 140. Alpha must be
    /// exactly 255, since these points lie inside the oval.
    /// </summary>
    private static void AssertColour(byte[] expected, ImageData image, int x, int y)
    {
        int o = image.Offset(x, y);
        for (int c = 0; c < 3; c++)
            Assert.InRange(image.Pixels[o + c], expected[c] - 12, expected[c] + 12);
        Assert.Equal(255, image.Pixels[o + 3]);
    }

    private static PlayerProfilePicker BootToMenu(GameFixture game)
    {
        // Set before the boot, so the consent value is already stored when the game starts up.
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
        PlayerProfilePicker? picker = null;
        // The condition also assigns the picker. Since && stops at the first false part, the
        // search runs only once the menu is current and the loading view has gone, and a true
        // result guarantees that the picker is not null.
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LoadingView.Instance is { IsShowing: false }
            && (picker = game.Host.FindObjectOfType<PlayerProfilePicker>()) != null), "the menu with the player's picture");
        game.Host.RunFrames(30);
        return picker!;
    }

    /// <summary>A tap on the avatar, through the pointer.</summary>
    private static void Tap(GameHost host, Image target)
    {
        var rect = target.RectTransform;
        var at = rect.LocalToScreenPoint(rect.Rect.Center);
        host.Input.SetPointer(at, true);
        // Press and release need a frame each; set within one frame, the press would be
        // overwritten before any frame could see it.
        host.Frame(1f / 60f);
        host.Input.SetPointer(at, false);
        host.Frame(1f / 60f);
    }

    /// <summary>
    /// Hands a path to the open prompt, either typed and confirmed with Enter or as a dropped file.
    /// The last frame lets the game take in the drop or the key's release.
    /// </summary>
    private static void Give(GameHost host, string path, bool typed)
    {
        if (typed)
        {
            foreach (char c in path)
                host.Input.AddTypedChar(c);
            host.Frame(1f / 60f);
            host.Input.SetKey(Key.Enter, true);
            host.Frame(1f / 60f);
            host.Input.SetKey(Key.Enter, false);
        }
        else
        {
            host.Input.AddDroppedFile(path);
        }
        host.Frame(1f / 60f);
    }

    [Theory]
    [InlineData("png", false)]
    [InlineData("jpg", true)]
    public void APickedPictureIsCroppedRoundStoredAndShownAgainAfterARestart(string format, bool typed)
    {
        string path = WritePicture(format);
        // Shared by both games below, so it carries the player's data across the simulated
        // restart.
        var prefs = Prefs.InMemory();
        using (var game = new GameFixture(prefs: prefs))
        {
            var picker = BootToMenu(game);
            var anonymous = PlayerProfileGenerator.Instance!.GetAnonymPicture();
            Assert.Same(anonymous, picker.profilePicture!.Sprite);
            Assert.True(picker.plus!.ActiveSelf);

            FeatureManager.Configuration.Missions.Initialize(new MissionsRemoteConfiguration { IsEnabled = true, FirstTimeAppearance = 0 });
            // The first-time flow opens missions at the third race.
            DataManager.GetRaceSettings().RaceNum = 2;
            var reported = new List<MissionsType>();
            // Kept in a variable because the same delegate is needed to unsubscribe. Reported
            // outlives this game, so the finally block removes the handler even when an assertion
            // fails.
            Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> record = (kind, _) => reported.Add(kind);
            MissionsReportController.Reported += record;
            try
            {
                Tap(game.Host, picker.profilePicture);
                var prompt = PicturePathPrompt.Find()!;
                Assert.True(prompt.IsBusy);
                Assert.True(prompt.SceneObject.ActiveInHierarchy);
                Give(game.Host, path, typed);
                Assert.False(prompt.IsBusy);
                Assert.False(prompt.SceneObject.ActiveSelf);
            }
            finally
            {
                MissionsReportController.Reported -= record;
            }
            // Comparing the whole list also fails if the mission is reported twice or another kind
            // is reported with it.
            Assert.Equal(new[] { MissionsType.Profile }, reported);
            var shown = picker.profilePicture.Sprite!;
            Assert.NotSame(anonymous, shown);
            AssertCroppedPortrait(shown.Texture.ToImage());
            Assert.Same(shown, PlayerProfileGenerator.playerProfile!.Picture);
            Assert.False(picker.plus.ActiveSelf);
            Assert.Equal(1, prefs.GetInt(PlayerProfilePicker.PictureProfileUsed));
            // The stored text is decoded and checked on its own, because a correct sprite on
            // screen does not show that the saved copy is correct.
            Assert.True(ImageCodec.TryDecodeBase64(prefs.GetString(PlayerProfileGenerator.playerProfilePicturePath), "test", out var stored));
            AssertCroppedPortrait(stored);

            // The revive screen's card, made afterwards, carries the new picture too.
            var revive = game.Host.FindObjectOfType<ReviveScreen>(includeInactive: true)!;
            revive.playerProfileView!.Initialize();
            Assert.Same(shown, revive.playerProfileView._picture!.Sprite);
        }
        // The first game has been disposed by now, so the portrait can come only from the
        // preferences.
        using (var game = new GameFixture(prefs: prefs))
        {
            var picker = BootToMenu(game);
            Assert.True(PlayerProfileGenerator.Instance!.HasProfilePicture());
            AssertCroppedPortrait(picker.profilePicture!.Sprite!.Texture.ToImage());
            Assert.False(picker.plus!.ActiveSelf);
        }
    }

    [Theory]
    // what is picked -> nothing changes, with the line
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("truncated")]
    public void APictureThatCannotBeReadChangesNothing(string kind)
    {
        // For "missing" neither branch below writes anything, so the path names a file that does
        // not exist. "truncated" keeps the first 60 bytes of a real PNG.
        string path = Path.Combine(folder, "bad.png");
        if (kind == "text")
            File.WriteAllText(path, "not a picture at all");
        else if (kind == "truncated")
            File.WriteAllBytes(path, File.ReadAllBytes(WritePicture("png"))[..60]);
        using var game = new GameFixture();
        var picker = BootToMenu(game);
        var before = picker.profilePicture!.Sprite;
        using var log = new LogCapture();

        Tap(game.Host, picker.profilePicture);
        Give(game.Host, path, typed: false);

        Assert.True(log.Has(LogLevel.Warning, "Couldn't load texture from " + path));
        // The very same sprite object must remain, which rules out a blank replacement as well.
        Assert.Same(before, picker.profilePicture.Sprite);
        Assert.True(picker.plus!.ActiveSelf);
        Assert.Equal(string.Empty, game.Host.Prefs.GetString(PlayerProfileGenerator.playerProfilePicturePath));
    }

    [Theory]
    [InlineData("not Base64 at all!")]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAAEAAAAB")] // the start of a PNG, cut off
    [InlineData("AAECAwQFBgcICQ==")]
    public void ACorruptStoredPictureFallsBackToTheAnonymousOne(string stored)
    {
        using var host = GameTestHost.Create();
        // Stored before the generator exists, so the damaged text is there from its first moment.
        host.Prefs.SetString(PlayerProfileGenerator.playerProfilePicturePath, stored);
        var generator = host.Scenes.CreateScene("Profiles").CreateObject("Generator").AddComponent<PlayerProfileGenerator>();
        using var log = new LogCapture();

        var profile = PlayerProfileGenerator.GetProfile("Me", "US");

        Assert.Same(generator.GetAnonymPicture(), profile.Picture);
        Assert.False(generator.HasProfilePicture());
        Assert.True(log.Has(LogLevel.Warning, "the stored profile picture"));
        Assert.Equal(stored, host.Prefs.GetString(PlayerProfileGenerator.playerProfilePicturePath)); // kept, not lost
    }
}

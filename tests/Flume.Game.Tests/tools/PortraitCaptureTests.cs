/*
 * Boots the game to its menu, presses S and checks the pictures that Screenshotter writes and the
 * state it leaves behind. ToMenu does the boot for both menu tests. The first test supplies a
 * TextureReader, which gives the capture pixels to save; the second leaves it out and expects no
 * files. The last test checks the name cleaning of PortraitFiles without a game.
 */
using Flume.Engine.Core;
using Flume.Engine.Images;
using Flume.Engine.Input;
using Flume.Engine.Rendering;
using Flume.Engine.Storage;
using Velnor.Features.MainMenu;
using Velnor.Tools.Capture;
using Velnor.UISystem;

namespace Flume.Game.Tests.tools;

/// <summary>The developer's portrait capture on the real menu: S photographs every skin into the files folder under a cleaned name.</summary>
public sealed class PortraitCaptureTests
{
    /// <summary>
    /// The preferences are filled before the game is built on them. The wait covers both the menu
    /// screen and the loaded race, and the caller has to dispose the game it gets back.
    /// </summary>
    private static GameFixture ToMenu(bool developer)
    {
        var prefs = Prefs.InMemory();
        prefs.SetInt("sdk.consent", 1);
        var game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}", prefs, developer);
        game.BootToMenu();
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, 900),
            "the menu with a prepared race");
        return game;
    }

    [Fact]
    public void S_writes_one_portrait_per_skin_in_scene_order_with_names_that_stay_in_the_folder()
    {
        using var game = ToMenu(developer: true);
        var host = game.Host;
        var reads = new List<int>();
        // The window's renderer would read the portrait camera's texture; this one answers a solid colour and
        // notes which layer the camera was drawing.
        var shooter = host.FindObjectOfType<Screenshotter>()!;
        host.RenderWorld.TextureReader = texture =>
        {
            // The mask is noted during the read, because the camera is switched off again once the
            // run has ended.
            reads.Add(shooter.getComponent!.CullingMask);
            var image = new ImageData(texture.Width, texture.Height);
            Array.Fill(image.Pixels, (byte)200);
            return image;
        };
        var skins = new List<HumanoidController>();
        host.FindObjectsOfType(skins);
        Assert.True(skins.Count >= 2, "the menu shows the player and its rivals");
        // Parent folders, a slash, a space and wildcard characters in one name; the file expected
        // for it is outside_Rival_1_icon.png, directly in the icon folder.
        skins[1].SceneObject.Name = "../../outside/Rival 1*?";
        int layerBefore = skins[1].SceneObject.Layer;

        // Held for a single frame. That frame already has to raise grab, otherwise the wait below
        // would end at once with nothing captured.
        host.Input.SetKey(Key.S, true);
        host.Frame(1f / 60f);
        host.Input.SetKey(Key.S, false);
        Assert.True(host.RunUntil(() => !shooter.grab, 600), "the capture run ends");

        string folder = PortraitFiles.Folder(host.App.FilesFolder);
        var expected = skins.Select(s => Path.Combine(folder, PortraitFiles.CleanName(s.SceneObject.Name) + "_icon.png")).ToList();
        Assert.Equal(expected, shooter.Written);
        Assert.Equal(Path.Combine(folder, "outside_Rival_1_icon.png"), shooter.Written[1]);
        Assert.All(shooter.Written, path =>
        {
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), path, out var png));
            Assert.Equal((512, 512), (png.Width, png.Height));
        });
        // The mask must have exactly the capture layer's bit set, so nothing else in the menu can
        // show up in a portrait.
        Assert.All(reads, mask => Assert.Equal(1 << Screenshotter.CaptureLayer, mask));
        // The run has to give the skin its earlier layer back, or the menu's own cameras could
        // treat it differently afterwards.
        Assert.Equal(layerBefore, skins[1].SceneObject.Layer);
        Assert.False(shooter.getComponent!.Enabled);
        Assert.Empty(Directory.GetFiles(host.App.DataFolder, "*_icon.png", SearchOption.TopDirectoryOnly));
    }

    [Fact]
    public void Only_a_developer_build_carries_the_capture_and_a_headless_one_writes_nothing()
    {
        using (var shipped = ToMenu(developer: false))
            Assert.Null(shipped.Host.FindObjectOfType<Screenshotter>());

        using var headless = ToMenu(developer: true);
        var shooter = headless.Host.FindObjectOfType<Screenshotter>()!;
        headless.Host.Input.SetKey(Key.S, true);
        headless.Host.RunFrames(5, 1f / 60f);
        Assert.Empty(shooter.Written);
        // Not even the folder may be created when there is no picture to put in it.
        Assert.False(Directory.Exists(PortraitFiles.Folder(headless.Host.App.FilesFolder)));
    }

    /// <summary>
    /// A colon and a backslash become one underscore each, which gives the double one in
    /// C__skins_Vi. Leading dots and separators disappear, and a name with nothing left falls back
    /// to "skin".
    /// </summary>
    [Theory]
    [InlineData("Kai", "Kai")]
    [InlineData("../../etc/passwd", "etc_passwd")]
    [InlineData("C:\\skins\\Vi", "C__skins_Vi")]
    [InlineData("..", "skin")]
    [InlineData("Zoë\u0000\u202E", "Zo")]
    public void Skin_names_are_cleaned_into_plain_file_names(string name, string clean)
    {
        Assert.Equal(clean, PortraitFiles.CleanName(name));
        string files = Path.Combine(Path.GetTempPath(), "flume-files");
        Assert.Equal(Path.Combine(files, "CharacterIcons", clean + "_icon.png"), PortraitFiles.PathFor(files, name));
    }
}

/*
 * Opens the power-ups screen from a booted menu with the newer kinds switched off or on by remote
 * configuration, then closes it to check that their badges clear.
 */
using Velnor.Features.PowerUps;
using Velnor.UISystem;

namespace Flume.Game.Tests.race.control;

public class PowerUpsScreenTests
{
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 7)]
    public void TheNewerRowsShowOnlyWhileTheyAreOnAndTheirBadgesOnlyUntilSeen(bool newer, int rows)
    {
        // The flag is written out by hand because a C# bool would print as "True", which is not
        // valid JSON.
        using var game = new GameFixture("{\"PowerUpsRemoteConfiguration\":{\"IsS12PowerUpsEnabled\":" + (newer ? "true" : "false") + "}}");
        game.BootToMenu();
        var ui = UIManager.Instance!;
        var screen = ui.GetScreen<PowerUpsScreen>()!;
        ui.OpenScreen<PowerUpsScreen>(null);
        game.Host.RunFrames(3);

        // All seven widgets stay in the array either way; the flag decides how many are active and
        // registered with the manager.
        Assert.Equal(7, screen.powerUpWidgets.Length);
        Assert.Equal(rows, Array.FindAll(screen.powerUpWidgets, w => w.SceneObject.ActiveInHierarchy).Length);
        Assert.Equal(rows, PowerUpsManager.Instance!.PowerUpWidgets.Count);
        var ghost = Array.Find(screen.powerUpWidgets, w => w.powerUpType == PowerUpsManager.PowerUpType.Ghost)!;
        Assert.Equal(newer, ghost.newItemBadge!.ActiveSelf);
        // Level 0 of a seven-entry table.
        var freeze = screen.powerUpWidgets[0];
        Assert.Equal(1f / 7f, freeze.FillFraction, 3);

        screen.Close(false, null);
        Assert.Equal(newer, PowerUpsManager.HasSeenS12PowerUps());
        Assert.False(ghost.newItemBadge.ActiveSelf);
    }
}

using TavrikPackages.Tool.Vibrations;

namespace Haptic;

/// <summary>The designer's vibration table, one row per event.</summary>
public class HapticsSettings
{
    public List<HapticData> _haptics = new();

    /// <summary>
    /// The game's table: light taps for buttons, jumps and landings, firmer ones for impacts and pickups,
    /// a heavy one for a kill, the success and failure patterns for the finish and game over.
    /// </summary>
    public static HapticsSettings CreateDefault()
    {
        var settings = new HapticsSettings();
        settings.Add(HapticEvent.PlayerImpact, HapticTypes.MediumImpact, 0.2f);
        settings.Add(HapticEvent.PlayerStartJump, HapticTypes.LightImpact, 0.3f);
        settings.Add(HapticEvent.PlayerFinishJump, HapticTypes.Success, 1f);
        settings.Add(HapticEvent.PlayerLanded, HapticTypes.LightImpact, 0.3f);
        settings.Add(HapticEvent.PlayerKilledSomeone, HapticTypes.HeavyImpact, 0.5f);
        settings.Add(HapticEvent.GameOver, HapticTypes.Failure, 1f);
        settings.Add(HapticEvent.ButtonUI, HapticTypes.Selection, 0.05f);
        settings.Add(HapticEvent.BoosterPickUp, HapticTypes.MediumImpact, 0.3f);
        settings.Add(HapticEvent.SkinCollected, HapticTypes.Success, 0.5f);
        settings.Add(HapticEvent.CharacterAbilities, HapticTypes.Warning, 0.5f);
        return settings;
    }

    /// <summary>The first row of that event, or null.</summary>
    public HapticData? GetHaptic(HapticEvent e)
    {
        foreach (var data in _haptics)
        {
            if (data.Event == e)
                return data;
        }
        return null;
    }

    private void Add(HapticEvent e, HapticTypes type, float coolDown)
    {
        var data = new HapticData();
        data.Setup(e, false, coolDown, type);
        _haptics.Add(data);
    }
}

using Flume.Engine.Core;

namespace Velnor.Features.Missions;

/// <summary>
/// The missions manager. So far only its feature switch: the missions slot of the feature configuration,
/// off when the slot cannot be tested.
/// </summary>
public class MissionsManager : SingletonMB<MissionsManager>
{
    public static bool IsEnabled
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.Missions;
            }
            catch (InvalidOperationException e)
            {
                Log.Warning("Missions switch read without a feature manager: " + e.Message);
                return false;
            }
        }
    }
}

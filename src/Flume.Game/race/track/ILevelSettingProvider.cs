/// <summary>Gives the active generator's boost acceleration profile.</summary>
public interface ILevelSettingProvider
{
    LevelSetting GetSetting { get; }
}

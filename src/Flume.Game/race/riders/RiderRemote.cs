/// <summary>The remote records the riders read, at the moment of use; the code defaults before the loader exists.</summary>
internal static class RiderRemote
{
    private static readonly GeneralConfig DefaultGeneral = new();
    private static readonly MiscImprovementsConfig DefaultMisc = new();
    private static readonly PowerUpsRemoteConfiguration DefaultPowerUps = new();

    public static GeneralConfig General => ABTestLoader.Instance?.generalConfig ?? DefaultGeneral;

    public static MiscImprovementsConfig Misc => ABTestLoader.Instance?.miscImprovementsConfig ?? DefaultMisc;

    public static PowerUpsRemoteConfiguration PowerUps => ABTestLoader.Instance?.PowerUpsRemoteConfiguration ?? DefaultPowerUps;
}

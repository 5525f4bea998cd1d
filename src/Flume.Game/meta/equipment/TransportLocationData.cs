using System.Numerics;
using Flume.Engine.Core;

/// <summary>
/// Where the floatie and glider models sit on a rider's skin, by the kind of skin: one named "character",
/// a humanoid (its animator has an avatar), or any other. The values seat the unit-size card models exactly
/// where the ring and wing of the rider template sit on a rider of figure height 1.35: the ring 0.18 of the
/// height above the skin's feet and a little forward, 0.95 of the height across; the wing 1.33 of the
/// height up, at the height's scale.
/// </summary>
public class TransportLocationData : SingletonMB<TransportLocationData>
{
    private const float Height = 1.35f;

    private static readonly Vector3 BuoyPosition = new(0f, 0.18f * Height, 0.05f * Height);
    private static readonly Vector3 BuoyScale = new(0.95f * Height);
    private static readonly Vector3 GliderPosition = new(0f, 1.33f * Height, 0f);
    private static readonly Vector3 GliderScale = new(Height);

    private static TransportLocationData? defaults;

    /// <summary>Local position of the skin's holder while a floatie is worn: where the rider template seats the skin.</summary>
    public Vector3 aiElevation = new(0f, 0.12f * Height, -0.05f * Height);

    public TransportLocationInfo aiIngameBouyCharacter = Buoy();
    public TransportLocationInfo aiIngameBouyHumonoid = Buoy();
    public TransportLocationInfo aiIngameBouyNonHumonoid = Buoy();
    public TransportLocationInfo aiIngameGliderCharacter = Glider();
    public TransportLocationInfo aiIngameGliderHumonoid = Glider();
    public TransportLocationInfo aiIngameGliderNonHumonoid = Glider();
    public TransportLocationInfo playerIngameBouyCharacter = Buoy();
    public TransportLocationInfo playerIngameBouyHumonoid = Buoy();
    public TransportLocationInfo playerIngameBouyNonHumonoid = Buoy();
    public TransportLocationInfo playerIngameGliderCharacter = Glider();
    public TransportLocationInfo playerIngameGliderHumonoid = Glider();
    public TransportLocationInfo playerIngameGliderNonHumonoid = Glider();

    /// <summary>The legacy transport shop's price of one roulette, in coins.</summary>
    public int transportPrice = 1500;
    public Vector3 playerRotation_ShopGliderHumonoid = new(90f, 0f, 0f);
    public Vector3 playerPosition_ShopGliderNewSkins = new(0f, -1f, 0f);

    // The legacy shop's preview: the same seats as in the race, on the preview copy of the skin.
    public TransportLocationInfo playerShopBouyCharacter = Buoy();
    public TransportLocationInfo playerShopBouyHumonoid = Buoy();
    public TransportLocationInfo playerShopBouyNonHumonoid = Buoy();
    public TransportLocationInfo playerShopGliderCharacter = Glider();
    public TransportLocationInfo playerShopGliderHumonoid = Glider();
    public TransportLocationInfo playerShopGliderNonHumonoid = Glider();

    /// <summary>The scene's placements, or the defaults when the scene has none.</summary>
    public static TransportLocationData Current =>
        Instance ?? (defaults ??= new SceneObject(nameof(TransportLocationData)).AddComponent<TransportLocationData>());

    private static TransportLocationInfo Buoy() => new(BuoyPosition, Vector3.Zero, BuoyScale);

    private static TransportLocationInfo Glider() => new(GliderPosition, Vector3.Zero, GliderScale);
}

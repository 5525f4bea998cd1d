using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

/// <summary>
/// Dresses the 3D card pack in the art of its product (one foil material per art) and prints its card count.
/// The tear of the pack when a card leaves is its flap lifting at the tear strip and settling back.
/// </summary>
public class CardPack3dVisuel : Behaviour
{
    /// <summary>One material per pack art, indexed by <see cref="ProductToSkinID"/>.</summary>
    public List<Material> materials = new();

    /// <summary>The foil parts that take the art's material.</summary>
    public List<MeshRenderer> meshRenderers = new();

    public TextMesh? capacityText;
    public SceneObject? countGroup;

    /// <summary>The top of the pack above the tear strip; it lifts as the pack tears open.</summary>
    public Transform? flap;

    private const float open_angle = -38f;
    private const float open_seconds = 0.12f;

    public void SetPackVisuel(CardPack cardPack)
    {
        CounterVisibility(true);
        if (capacityText != null)
            capacityText.Text = cardPack.Quantity.ToString(CultureInfo.InvariantCulture);
        int skin = ProductToSkinID(cardPack.Id);
        if (skin >= materials.Count)
            return;
        var material = materials[skin];
        for (int i = 0; i < meshRenderers.Count; i++)
            meshRenderers[i].SharedMaterial = material;
    }

    public static int ProductToSkinID(string? id) => id switch
    {
        "smallcardpacks" => 0,
        "mediumcardpacks" => 1,
        "largecardpacks" => 2,
        "endlevelcardpacks" => 3,
        _ => 0,
    };

    public void CounterVisibility(bool state) => countGroup?.SetActive(state);

    /// <summary>Puts the flap back shut at once.</summary>
    public void ResetOpen()
    {
        if (flap == null)
            return;
        flap.KillTweens();
        flap.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The flap tears up and falls back: the moment a card leaves.</summary>
    public void Open()
    {
        if (flap == null)
            return;
        flap.TweenLocalEuler(new Vector3(open_angle, 0f, 0f), open_seconds, RotateMode.Euler).SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.Yoyo);
    }
}

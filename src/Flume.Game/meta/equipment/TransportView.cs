using Flume.Engine.Animation;
using Flume.Engine.Core;

/// <summary>
/// The holder of a rider's floatie and glider on the skin's root object (the one with the skin's
/// <see cref="HumanoidController"/> and animator). A new floatie or glider replaces the one before it and
/// the ring or wing the rider was built with, so a rider never wears two.
/// </summary>
public abstract class TransportView : Behaviour
{
    public const string BuoyTag = "inGamebouy";
    public const string GliderTag = "inGameglider";

    public TransportBuoy? currentBuoy;
    public TransportGlider? currentGlider;

    public abstract void SetGlider(Template? model);

    public abstract void SetBuoy(Template? model);

    /// <summary>The rider whose skin carries this holder.</summary>
    protected CharController? GetCharController() =>
        GetComponent<HumanoidController>()?.charVisualController?.charController;

    /// <summary>Whether the animator on <paramref name="character"/> has an avatar.</summary>
    protected static bool IsHumanoid(Transform character) =>
        character.SceneObject.GetComponent<Animator>() is { HasAvatar: true };

    /// <summary>The entry for this skin: a skin named "character" in any case, else a humanoid one, else any other.</summary>
    protected TransportLocationInfo ChooseEntry(TransportLocationInfo character, TransportLocationInfo humanoid, TransportLocationInfo other)
    {
        if (Name.ToLowerInvariant().Contains("character", StringComparison.Ordinal))
            return character;
        return IsHumanoid(Transform) ? humanoid : other;
    }

    /// <summary>Puts a new floatie on the skin in place of the current one: the skin's holder to the seat height, then the entry's scale, parent, position and angles.</summary>
    protected TransportBuoy PlaceBuoy(Template model, bool isAi, TransportLocationInfo entry)
    {
        RemoveBuoy();
        var data = TransportLocationData.Current;
        if (Transform.Parent is { } holder)
            holder.LocalPosition = data.aiElevation;
        var obj = model.Instantiate(null, SceneObject.Scene);
        var buoy = obj.GetComponent<TransportBuoy>() ?? obj.AddComponent<TransportBuoy>();
        buoy.isAi = isAi;
        buoy.charController = GetCharController();
        currentBuoy = buoy;
        obj.Tag = BuoyTag;
        obj.Transform.LocalScale = entry._scale;
        obj.Transform.SetParent(Transform);
        obj.Transform.LocalPosition = entry._position;
        obj.Transform.LocalEulerAngles = entry._rotation;
        buoy.charController?.charVisualController?.WearFloatie(buoy);
        return buoy;
    }

    /// <summary>
    /// Puts a new, folded glider on the skin in place of the current one. A humanoid skin's entry scales the
    /// model before it is attached; the other two after it is placed.
    /// </summary>
    protected TransportGlider PlaceGlider(Template model, bool isAi, TransportLocationInfo entry, bool humanoidEntry)
    {
        RemoveGlider();
        var obj = model.Instantiate(null, SceneObject.Scene);
        var glider = obj.GetComponent<TransportGlider>() ?? obj.AddComponent<TransportGlider>();
        glider.isAi = isAi;
        glider.charController = GetCharController();
        obj.Tag = GliderTag;
        currentGlider = glider;
        var t = obj.Transform;
        if (humanoidEntry)
            t.LocalScale = entry._scale;
        t.SetParent(Transform);
        t.LocalPosition = entry._position;
        t.LocalEulerAngles = entry._rotation;
        if (!humanoidEntry)
            t.LocalScale = entry._scale;
        glider.DisableModel();
        glider.charController?.gliderController?.Wear(glider);
        return glider;
    }

    private void RemoveBuoy()
    {
        if (currentBuoy.Exists())
            Detach(currentBuoy!.SceneObject);
        currentBuoy = null;
    }

    private void RemoveGlider()
    {
        if (currentGlider.Exists())
            Detach(currentGlider!.SceneObject);
        currentGlider = null;
    }

    /// <summary>Destroyed at the end of the frame, but out of the skin now, so the skin holds only the new piece.</summary>
    private void Detach(SceneObject obj)
    {
        obj.SetActive(false);
        obj.Transform.SetParent(null, false);
        Destroy(obj);
    }
}

/*
 * Dresses two figures with the chosen floatie and glider: an enlarged preview copy of the skin,
 * and the player's own skin for the race. SetSkinPreview must have made currentSkin before
 * SetSkinAndBouy or SetSkinAndGlider can attach a model to it. Both then go on to the SetSelected
 * methods, which dress the rider and the showcase containers from the tile's template, not from
 * the preview model. Opening a tab reaches the same path through the active tile's SelectItem. At
 * the countdown the rider is dressed again a frame later and the floatie is shown; on death the
 * glider is hidden.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;

public partial class TransportShopManager
{
    /// <summary>The render layer the shop's enlarged preview copy is drawn on.</summary>
    public const int PreviewLayer = 15;

    /// <summary>
    /// Local position given to the preview holder's parent. The empty one differs only in y, 3.5
    /// lower (3.18 against -0.32), and is used when there is no floatie to show.
    /// </summary>
    public static readonly Vector3 BuoyPreviewOffset = new(5.83f, 3.18f, -1.07f);
    public static readonly Vector3 EmptyPreviewOffset = new(5.83f, -0.32f, -1.07f);

    /// <summary>The player's skin (its humanoid controller's object), the rider the shop dresses.</summary>
    private SceneObject? ActiveCharacter
    {
        // The cached skin is used until its object is gone; then the lookup runs again and
        // refreshes characterVisualContainer along with it. Null while there is no player
        // controller.
        get
        {
            if (activeCharacter.Exists())
                return activeCharacter;
            var visual = PlayerController.Instance?.characterController?.charVisualController;
            characterVisualContainer = visual?.characterVisualContainer;
            activeCharacter = visual?.humanoidController?.SceneObject;
            return activeCharacter;
        }
    }

    /// <summary>
    /// Selecting the active tile builds a fresh model and sends it through OnItemSelected to the
    /// preview. The skin's position is put back only if the glider tab has saved one; before that
    /// skinDefaultPos is just its zero default.
    /// </summary>
    public void SwitchTabBuoy()
    {
        PlayPreview(UpgradeV3Manager.IdleState);
        ActiveBuoys?.SelectItem();
        ActiveGlider?.DisableItem();
        tubeModel?.SetActive(true);
        if (skinPosSet && currentSkin.Exists())
            currentSkin!.Transform.LocalPosition = skinDefaultPos;
        CheckRV(IsVideoReady());
    }

    public void SwitchTabGlider()
    {
        // A failure in any step is logged and goes no further: the rest of the tab's set-up is
        // skipped, but the caller carries on.
        try
        {
            PlayPreview("Base Layer.falling");
            ActiveBuoys?.DisableItem();
            ActiveGlider?.SelectItem();
            tubeModel?.SetActive(false);
            if (currentSkin.Exists())
            {
                var t = currentSkin!.Transform;
                // Saved before the offset is added, so that SwitchTabBuoy can undo the move.
                skinDefaultPos = t.LocalPosition;
                skinPosSet = true;
                t.LocalPosition += TransportLocationData.Current.playerPosition_ShopGliderNewSkins;
            }
            CheckRV(IsVideoReady());
        }
        catch (Exception e)
        {
            Log.Exception(e, "TransportShopManager: glider tab");
        }
    }

    public void ShowOnlyBuoysTab()
    {
        switchButtonBuoys?.SceneObject.SetActive(false);
        switchButtonGliders?.SceneObject.SetActive(false);
        headerBuoys?.SetActive(true);
    }

    public void ShowOnlyGlidersTab()
    {
        switchButtonBuoys?.SceneObject.SetActive(false);
        switchButtonGliders?.SceneObject.SetActive(false);
        buoyPanel?.SetActive(false);
        gliderPanel?.SetActive(true);
        headerGliders?.SetActive(true);
        // A switch button that cannot be pressed marks the open tab. Init and LightBadges read it
        // that way, so it is set even though both buttons are hidden here.
        if (switchButtonGliders != null)
            switchButtonGliders.Interactable = false;
        if (switchButtonBuoys != null)
            switchButtonBuoys.Interactable = true;
        SwitchTabGlider();
    }

    /// <summary>A tab button pressed: its panel and header in front, its button spent, then the tab's own set-up.</summary>
    public void OpenTab(TransportShopItem.ItemType kind)
    {
        bool buoy = kind == TransportShopItem.ItemType.Buoy;
        buoyPanel?.SetActive(buoy);
        gliderPanel?.SetActive(!buoy);
        headerBuoys?.SetActive(buoy);
        headerGliders?.SetActive(!buoy);
        if (switchButtonBuoys != null)
            switchButtonBuoys.Interactable = !buoy;
        if (switchButtonGliders != null)
            switchButtonGliders.Interactable = buoy;
        if (buoy)
            SwitchTabBuoy();
        else
            SwitchTabGlider();
    }

    /// <summary>An enlarged copy of the skin under the preview holder, on the preview layer; none given keeps a preview in place.</summary>
    public void SetSkinPreview(SceneObject? skin)
    {
        if (skin == null && currentSkin.Exists())
            return;
        if (previewPlaceHolder == null)
            return;
        ClearAllChild();
        // The first skin handed in clears the flag. From then on a null skin no longer falls back
        // to the player's own, and the holder is just left empty.
        if (skin != null)
            isCurrentCharacterNull = false;
        else if (isCurrentCharacterNull)
            skin = ActiveCharacter;
        if (skin == null)
            return;
        var copy = SceneObject.Instantiate(skin, previewPlaceHolder);
        copy.Transform.LocalScale = skin.Transform.LocalScale * 2f;
        copy.SetLayerRecursively(PreviewLayer);
        // The copy is a picture of the player, not the player: the upgrade poses look for the one player skin.
        if (copy.GetComponent<HumanoidController>() is { } humanoid)
            humanoid.isPlayer = false;
        currentSkin = copy;
    }

    public void SetSkinAndBouy(SceneObject? bouys)
    {
        if (currentBouy.Exists() && currentBouy != bouys)
            currentBouy!.SetActive(false);
        var holder = previewPlaceHolder?.Parent;
        // A "none" tile has no model and arrives here as null: the previous floatie is already
        // off, and the holder drops to its empty position.
        if (bouys == null)
        {
            if (holder != null)
                holder.LocalPosition = EmptyPreviewOffset;
            return;
        }
        if (holder != null)
            holder.LocalPosition = BuoyPreviewOffset;
        bouys.Transform.SetParent(null);
        if (currentSkin.Exists())
        {
            var data = TransportLocationData.Current;
            var entry = ChooseShopEntry(data.playerShopBouyCharacter, data.playerShopBouyHumonoid, data.playerShopBouyNonHumonoid);
            // Scale is written while the model has no parent; position and rotation are written
            // again after attaching, so they are relative to the skin.
            bouys.Transform.LocalScale = entry._scale;
            if (IsHumanoid(currentSkin!))
                bouys.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            bouys.Transform.SetParent(currentSkin!.Transform);
            bouys.Transform.LocalPosition = entry._position;
            bouys.Transform.LocalEulerAngles = entry._rotation;
            bouys.SetLayerRecursively(PreviewLayer);
        }
        bouys.SetActive(true);
        currentBouy = bouys;
        SetSelectedBouyInActivePlayerModel();
    }

    public void SetSkinAndGlider(SceneObject? glider)
    {
        if (currentGlider.Exists() && currentGlider != glider)
            currentGlider!.SetActive(false);
        if (glider == null)
            return;
        currentGlider = glider;
        if (currentSkin.Exists())
        {
            var data = TransportLocationData.Current;
            var entry = ChooseShopEntry(data.playerShopGliderCharacter, data.playerShopGliderHumonoid, data.playerShopGliderNonHumonoid);
            glider.Transform.SetParent(null);
            glider.Transform.LocalScale = entry._scale;
            // Here the skin itself is turned, not the glider, and before the glider is attached to
            // it.
            if (IsHumanoid(currentSkin!))
                currentSkin!.Transform.LocalEulerAngles = data.playerRotation_ShopGliderHumonoid;
            glider.Transform.SetParent(currentSkin!.Transform);
            glider.Transform.LocalPosition = entry._position;
            glider.Transform.LocalEulerAngles = entry._rotation;
            glider.SetLayerRecursively(PreviewLayer);
        }
        glider.SetActive(true);
        // A glider model starts folded and unseen; the preview's copy is a display one, open for the player to see.
        glider.GetComponent<TransportGlider>()?.EnableModel(true, false);
        SetSelectedGliderInActivePlayerModel();
    }

    /// <summary>The active floatie on the player's skin for the race, hidden until the countdown seats it.</summary>
    public void SetSelectedBouyInActivePlayerModel()
    {
        // The tests run left to right, so PlayerView, which may add a component to the skin, is
        // reached only when a preview floatie exists and the active tile has a template.
        if (!currentBouy.Exists() || ActiveBuoys?.connectedModel is not { } model || PlayerView() is not { } view)
            return;
        view.SetBuoy(model);
        if (view.currentBuoy is { } buoy)
        {
            buoy.DisableModel();
            inGameBouy = buoy.SceneObject;
            FillShowcase(showcaseBouyContainer, model, Vector3.Zero, 1f, new Vector3(0f, -90f, 0f));
        }
    }

    public void SetSelectedGliderInActivePlayerModel()
    {
        if (!currentGlider.Exists() || !IsEnabled || ActiveGlider?.connectedModel is not { } model || PlayerView() is not { } view)
            return;
        view.SetGlider(model);
        view.currentGlider?.DisableModel();
        FillShowcase(showcaseGliderContainer, model, Vector3.Zero, 1.5f, Vector3.Zero);
    }

    private void OnCountDownStart()
    {
        if (ActiveBuoys == null)
            return;
        // Reading ActiveCharacter can fill characterVisualContainer as a side effect, which is why
        // the field is tested again below.
        if (characterVisualContainer == null && ActiveCharacter == null)
            return;
        if (characterVisualContainer != null)
            characterVisualContainer.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        StartRoutine(SeatNextFrame());
    }

    private IEnumerator SeatNextFrame()
    {
        yield return null;
        SetSelectedBouyInActivePlayerModel();
        SetSelectedGliderInActivePlayerModel();
        // Only the floatie is shown at this point; the glider stays as
        // SetSelectedGliderInActivePlayerModel left it, with its model disabled.
        PlayerView()?.currentBuoy?.EnableModel(false, true);
    }

    private void OnDie()
    {
        if (PlayerView()?.currentGlider is { } glider)
            glider.DisableModel();
    }

    private PlayerTransportView? PlayerView()
    {
        var skin = ActiveCharacter;
        if (skin == null)
            return null;
        return skin.GetComponent<PlayerTransportView>() ?? skin.AddComponent<PlayerTransportView>();
    }

    private void FillShowcase(Transform? container, Template model, Vector3 position, float scale, Vector3 euler)
    {
        if (container == null)
            return;
        // Counts down so that removing a child cannot shift one still to be visited.
        for (int i = container.ChildCount - 1; i >= 0; i--)
            Destroy(container.GetChild(i).SceneObject);
        var copy = model.Instantiate(container);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalScale = new Vector3(scale);
        copy.Transform.LocalEulerAngles = euler;
    }

    /// <summary>
    /// Call only while currentSkin exists. The name wins over the avatar test: a skin named
    /// "Character_Blue" takes the character entry even if its Animator has an avatar.
    /// </summary>
    private TransportLocationInfo ChooseShopEntry(TransportLocationInfo character, TransportLocationInfo humanoid, TransportLocationInfo other)
    {
        var skin = currentSkin!;
        if (skin.Name.ToLowerInvariant().Contains("character", StringComparison.Ordinal))
            return character;
        return IsHumanoid(skin) ? humanoid : other;
    }

    private static bool IsHumanoid(SceneObject skin) => skin.GetComponent<Animator>() is { HasAvatar: true };

    /// <summary>
    /// Searches the children too, whereas IsHumanoid looks only at the skin object itself. Without
    /// a preview or an Animator nothing happens.
    /// </summary>
    private void PlayPreview(string state)
    {
        if (currentSkin.Exists() && currentSkin!.GetComponentInChildren<Animator>() is { } animator)
            animator.Play(state, -1, 0f);
    }

    /// <summary>
    /// No SDK counts as no video, which turns the rewarded-video buttons off through CheckRV.
    /// </summary>
    private static bool IsVideoReady() => GameSdk.Instance?.IsRewardedVideoReady(TransportshopRV.RVTag) ?? false;
}

/*
 * Builds the claim popup and the stat upgrade row in code, then ties both to one UpgradeSpecAPI.
 * Create makes the popup's buttons, labels and coin piles first, fills ClaimButton's fields with
 * them, and adds the row through CreateSpecPanel. The API comes last because it takes references
 * to the popup parts, while the video button and the three stat buttons need a reference back to
 * it. The amounts are left blank or at 0 here; UpgradeSpecAPI writes them when it offers an
 * income.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

/// <summary>
/// Lays out the offline-income claim popup (earned amount, claim button, video claim with its multiplier, the
/// coin piles that fill with the time away), the stat upgrade buttons' panel, and the scene's <see cref="UpgradeSpecAPI"/>.
/// </summary>
public static class PassiveIncomeBuilder
{
    /// <summary>
    /// Upper bounds in percent, one per coin pile. They must stay ascending, because ClaimButton
    /// shows the first pile whose share reaches the percentage: 49 passes over 33 and shows the
    /// pile for 66.
    /// </summary>
    private static readonly int[] PileShares = [33, 66, 100];

    /// <summary>
    /// An UpgradeManager has to be under the manager already, active or not, for its coinFrom to be
    /// set here; without one that step is skipped.
    /// </summary>
    public static UpgradeSpecAPI Create(UIManager manager)
    {
        // Order 60 against the stat row's 5 puts the popup over the upgrade buttons.
        var popup = UIRoot.CreateViewObject(manager, "PassiveIncomeClaimPopup", sortingOrder: 60);
        var dim = UiBuilder.CreateImage(popup, "Dimmer", null, UIStyle.Dimmer);
        dim.RectTransform.Stretch();
        var panel = UiBuilder.CreateRect(popup, "Panel", new Vector2(0f, 60f), new Vector2(860f, 900f));
        UIStyle.Rounded(panel, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(860f, 900f), 48f).RaycastTarget = false;
        // The header's centre at 375 plus half its height, 75, gives 450, which is the top edge of
        // the 900-high panel.
        var header = UIStyle.Rounded(panel, "Header", UIStyle.Coins, new Vector2(0f, 375f), new Vector2(860f, 150f), 48f);
        header.RaycastTarget = false;
        UIStyle.Text(header.Transform, "Title", "WELCOME BACK!", UIStyle.TitleSize, Color.White, rectSize: new Vector2(800f, 140f));

        // The claim button is a direct child of the popup: claiming hides the button's parent.
        var claim = GameWidgets.Button(popup, "ClaimButton", string.Empty, UIStyle.Play, UIStyle.PlayEdge, new Vector2(-200f, -260f), new Vector2(340f, 150f));
        var claimButton = claim.SceneObject.AddComponent<ClaimButton>();
        claimButton.button = claim;
        // Icon and label hang from the button's second child, so this line depends on the child
        // order GameWidgets.Button produces; the video and stat buttons rely on it too.
        var claimFace = claim.Transform.GetChild(1);
        UIIcons.Create(claimFace, "Coin", UIIcons.Kind.Coin, 70f, new Vector2(-110f, 0f));
        claimButton.claimAmountText = UIStyle.Text(claimFace, "Amount", "0", 56f, Color.White, rectSize: new Vector2(220f, 120f));
        claimButton.claimAmountText.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        // This label hangs from the panel, not the button, and shows the amount with its "Earned:
        // " prefix, while the button shows the bare number.
        claimButton.goldAmountText = UIStyle.Text(panel, "Earned", string.Empty, 64f, UIStyle.Navy, outlined: false, rectSize: new Vector2(800f, 100f));
        claimButton.goldAmountText.RectTransform.AnchoredPosition = new Vector2(0f, 220f);

        var piles = UiBuilder.CreateRect(panel, "CoinPiles", new Vector2(0f, 20f), new Vector2(600f, 260f));
        for (int i = 0; i < PileShares.Length; i++)
        {
            // All piles share one spot and size, so they overlap and start hidden; ClaimButton
            // turns on a single one.
            var pile = UiBuilder.CreateRect(piles, "Pile" + PileShares[i], Vector2.Zero, new Vector2(600f, 260f));
            // Pile i holds 2i + 3 coins, so 3, 5 and 7. They are spaced 70 apart around the centre
            // (the first pile at -70, 0 and 70), odd coins sit 50 higher, and each pile stands 25
            // above the one before.
            for (int c = 0; c <= i * 2 + 2; c++)
                UIIcons.Create(pile, "Coin" + c, UIIcons.Kind.Coin, 110f, new Vector2((c - (i * 2 + 2) * 0.5f) * 70f, -60f + (c % 2) * 50f + i * 25f));
            pile.SceneObject.SetActive(false);
            // objectList and objects are read by the same index, so both must grow together and in
            // the order of PileShares.
            claimButton.objectList.Add(new ClaimButton.SpriteList(i, PileShares[i]));
            claimButton.objects.Add(pile.SceneObject);
        }

        var video = GameWidgets.Button(popup, "RewardedClaim", string.Empty, UIStyle.Video, UIStyle.Video.Darken(0.3f), new Vector2(200f, -260f), new Vector2(340f, 150f));
        var rewarded = video.SceneObject.AddComponent<ClaimRewardedButton>();
        rewarded.button = video;
        var videoFace = video.Transform.GetChild(1);
        UIIcons.Create(videoFace, "Video", UIIcons.Kind.Video, 70f, new Vector2(-110f, 0f));
        claimButton.claimMultiplierAmountText = UIStyle.Text(videoFace, "Amount", "0", 56f, Color.White, rectSize: new Vector2(220f, 120f));
        claimButton.claimMultiplierAmountText.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        // Parented to the video button, so the badge appears and disappears with it; its text,
        // such as X3, comes from UpgradeSpecAPI.
        var multiplier = GameWidgets.Pill(video.Transform, "Multiplier", string.Empty, UIStyle.Close, new Vector2(140f, 80f), new Vector2(120f, 64f), 40f);
        claimButton.rewardedClaimButton = video.SceneObject;
        // Hidden until ClaimButton.Update finds a video ready. That check runs on the claim
        // button, a sibling, so it goes on while this object is inactive.
        video.SceneObject.SetActive(false);

        var effects = LegacyEffects.For(manager);
        claimButton.effects = effects;
        claimButton.coinParticles = effects.coinParticles;
        // The doubled claim's coins fly from the video button the player pressed.
        if (manager.SceneObject.GetComponentInChildren<UpgradeManager>(includeInactive: true) is { } upgrades)
            upgrades.coinFrom = (RectTransform)video.Transform;

        var specs = CreateSpecPanel(manager);
        // The API gets a scene object of its own, outside the popup, so hiding the popup does not
        // disable its race start subscription.
        var api = manager.SceneObject.Scene!.CreateObject("UpgradeSpecAPI").AddComponent<UpgradeSpecAPI>();
        api.claimPopup = popup.SceneObject;
        api.claimButton = claimButton;
        api.multiplierText = multiplier;
        api.coinParticles = effects.coinParticles;
        // Without this reference a watched video would only hide the button and play the sound,
        // since OnReward calls Reward through it.
        rewarded.upgradeSpecAPI = api;
        for (int i = 0; i < specs.Count; i++)
            specs[i].upgradeSpecAPI = api;
        return api;
    }

    /// <summary>The stat upgrade buttons' row under the title, on a canvas of its own that the handler shows.</summary>
    private static List<UpgradeSpecButtonController> CreateSpecPanel(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "UpgradeSpecCanvas", sortingOrder: 5);
        var handler = rt.SceneObject.AddComponent<UpgradeUIHandler>();
        handler.UpgradeCanvas = rt.SceneObject.GetComponent<Canvas>();
        var row = UiBuilder.CreateRect(rt, "SpecButtons", Vector2.Zero, new Vector2(900f, 110f));
        // Both anchors sit at the middle of the top edge, so the -600 below is measured down from
        // the top of the canvas.
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        row.AnchoredPosition = new Vector2(0f, -600f);
        // Buttons 270 wide at steps of 290 leave gaps of 20 and span 850 of the row's 900.
        handler.gliderButton = SpecButton(row, UpgradeSpecButtonController.ButtonType.Glide, "GLIDE", UIStyle.Blue, -290f);
        handler.damageButton = SpecButton(row, UpgradeSpecButtonController.ButtonType.Damage, "DAMAGE", UIStyle.Coral, 0f);
        handler.passiveIncomeButton = SpecButton(row, UpgradeSpecButtonController.ButtonType.PassiveIncome, "INCOME", UIStyle.Teal, 290f);
        // Activated last, when the handler already holds its canvas and all three buttons.
        rt.SceneObject.SetActive(true);
        return [handler.gliderButton, handler.damageButton, handler.passiveIncomeButton];
    }

    /// <summary>
    /// Makes one stat button and fills its controller's type, price list, labels and icons; the API
    /// reference is added later by Create.
    /// </summary>
    private static UpgradeSpecButtonController SpecButton(Transform row, UpgradeSpecButtonController.ButtonType type, string title, Color color, float x)
    {
        var button = GameWidgets.Button(row, "Spec" + type, string.Empty, color, color.Darken(0.3f), new Vector2(x, 0f), new Vector2(270f, 110f));
        var face = button.Transform.GetChild(1);
        var spec = button.SceneObject.AddComponent<UpgradeSpecButtonController>();
        spec.upgradeType = type;
        spec.btn = button;
        // Ten prices rising by 80, from 120 to 840.
        for (int i = 0; i < 10; i++)
            spec.priceList.prices.Add(120 + 80 * i);
        var name = UIStyle.Text(face, "Title", title, 30f, Color.White, rectSize: new Vector2(150f, 40f));
        name.RectTransform.AnchoredPosition = new Vector2(-45f, 25f);
        spec.lvlText = UIStyle.Text(face, "Level", string.Empty, 26f, UIStyle.Coins, rectSize: new Vector2(100f, 40f));
        spec.lvlText.RectTransform.AnchoredPosition = new Vector2(75f, 25f);
        // The three icons occupy the same spot, so the two below are switched off and the coin is
        // the one left showing.
        spec.coinImage = UIIcons.Create(face, "Coin", UIIcons.Kind.Coin, 40f, new Vector2(-70f, -22f)).SceneObject;
        spec.videoImage_NotEnoughMoney = UIIcons.Create(face, "VideoShort", UIIcons.Kind.Video, 40f, new Vector2(-70f, -22f)).SceneObject;
        spec.videoImage_IsSameIndex = UIIcons.Create(face, "VideoLevel", UIIcons.Kind.Crown, 40f, new Vector2(-70f, -22f)).SceneObject;
        spec.videoImage_NotEnoughMoney.SetActive(false);
        spec.videoImage_IsSameIndex.SetActive(false);
        spec.coinText = UIStyle.Text(face, "Price", string.Empty, 32f, Color.White, rectSize: new Vector2(160f, 44f));
        spec.coinText.RectTransform.AnchoredPosition = new Vector2(30f, -22f);
        return spec;
    }
}

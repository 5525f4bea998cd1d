/*
 * Drives the pack through an opening as chains of tweens, where each step's completion starts the
 * next and the last one calls back the screen. Show leads to PlacePack, then RevealCard runs once
 * per card until the count reaches zero and PackEmpty hides the pack; AddCard can then bring it
 * back. packState tells the outside which request fits now, and cardsCount decides when the pack
 * empties. Each chain has a short cut for a missing 3D pack, so that its callback or the screen
 * call still happens.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Haptic;
using Velnor.Common.Animation;
using Velnor.UISystem.Transitions;

/// <summary>
/// The card pack of the pack opening, a 3D pack rendered into the UI: its entrance, its placement at the side of
/// the screen, a squash and tear for each card that leaves it, its emptying and its refill. Completion delegates
/// are made once, so an opening builds only its tweens.
/// </summary>
public class CardPackView : Behaviour
{
    public const float PackDepth = 10f;

    /// <summary>
    /// The references set from outside are optional: each use here checks for null, and a missing
    /// one only drops its effect or shortens a step.
    /// </summary>
    public UICardRevealTransition? placeTransition;
    public CardPackOpeningScreen? cardPackOpeningScreen;
    public RectTransform? packVisuel;
    public RectTransform? packPlacePosition;
    public Label? countText;
    public Template? pack3dModel;
    public UIBurst? bigConfettiFX;
    public UIBurst? smallConfettiFX;
    public UIBurst? smallSmokeFX;
    public UIBurst? sparklesFX;
    public Graphic? rays;
    public Graphic? glow;

    /// <summary>Shows the 3D-to-UI camera's picture inside <see cref="packVisuel"/>.</summary>
    public RawImage? packImage;

    /// <summary>
    /// Show ends in readyToPlace, PlacePack and AddCard end in readyToReveal, and emptying ends in
    /// empty. RevealCard sets notReady, and while cards remain nothing in this class sets it back.
    /// </summary>
    public PackState packState;

    private RectTransform? m_rectTransform;
    private RectTransform? m_CountTextRectTransform;
    private CardPack3dVisuel? cardPack3DVisuel;
    private UIFloatingAnimation? uIFloatingAnimation;
    private UIShakingAnimation? uIShakingAnimation;
    private Sequence sequence;
    private Vector3 originalPosition;
    private Vector3 originalScale;
    private Vector3 originalRotation;
    private Vector3 originalScale3dPack = Vector3.One;
    private int cardsCount;
    private SceneObject? pack3dModelInstance;

    /// <summary>
    /// Each callback serves one request: it is stored at the start of a chain, and cleared just
    /// before it is called.
    /// </summary>
    private Action? showCallback;
    private Action? placeCallback;
    private Action? refillCallback;
    /// <summary>
    /// The public method that starts a chain fills these, including the ones only a later step
    /// uses. OnEmptyTurned, for example, relies on PackEmpty having set onEmptyShrunk.
    /// </summary>
    private Action? onShown;
    private Action? onShownSettled;
    private Action? onPlaced;
    private Action? onPlaceSquashed;
    private Action? onCardSquashed;
    private Action? onEmptyTurned;
    private Action? onEmptyShrunk;
    private Action? onRefillGrown;
    private Action? onRefillTurned;
    private Action? onCountSprung;
    private Action? onRaysHidden;

    public int CardsCount => cardsCount;

    protected override void Awake()
    {
        m_rectTransform = (RectTransform)Transform;
        uIFloatingAnimation = GetComponent<UIFloatingAnimation>();
        uIShakingAnimation = packVisuel?.GetComponent<UIShakingAnimation>();
        // The label's parent is scaled to show or hide the count, while the label itself takes the
        // punches, so the two effects never tween the same rect.
        m_CountTextRectTransform = countText?.Transform.Parent as RectTransform;
        // The components have to be fetched first, and the idle motions are off before the resting
        // pose is read below.
        SetAnimations(false);
        originalPosition = m_rectTransform.LocalPosition;
        originalScale = m_rectTransform.LocalScale;
        originalRotation = EulerAngles.ToEuler(m_rectTransform.LocalRotation);
        if (pack3dModel != null)
            originalScale3dPack = pack3dModel.Prototype.Transform.LocalScale;
    }

    public void Reset()
    {
        var rect = Rect;
        rect.LocalPosition = originalPosition;
        rect.LocalScale = originalScale;
        rect.LocalRotation = EulerAngles.FromEuler(originalRotation);
        // Emptying leaves the visual switched off, so a new opening has to switch it on again.
        packVisuel?.SceneObject.SetActive(true);
    }

    /// <summary>The pack's entrance: it rises spinning and growing, then floats and pulses until placed.</summary>
    public void Show(CardPack cardPack, Action callback)
    {
        showCallback = callback;
        onShown ??= OnShown;
        onShownSettled ??= OnShownSettled;
        PlaySound(SFXAudioType.movementSwoosh);
        var bridge = Camera3dToUIManager.Instance;
        if (bridge != null && pack3dModel != null)
        {
            pack3dModelInstance = bridge.Setup(pack3dModel, PackDepth);
            pack3dModelInstance.Transform.LocalScale = originalScale3dPack;
            cardPack3DVisuel = pack3dModelInstance.GetComponent<CardPack3dVisuel>();
            // The flap may have been left part way up, so it is shut before the pack is seen.
            cardPack3DVisuel?.ResetOpen();
            if (packImage != null)
                packImage.RenderTexture = bridge.Target;
        }
        packState = PackState.notReady;
        cardPack3DVisuel?.SetPackVisuel(cardPack);
        cardsCount = cardPack.Quantity;
        ShowRays();
        sparklesFX?.Play();

        var rect = Rect;
        // Starts at the placement spot and slides only along Y to 0, so X is already that of the
        // final place.
        if (packPlacePosition != null)
            rect.LocalPosition = packPlacePosition.LocalPosition;
        rect.TweenLocalAxis(1, 0f, 1f).SetEase(Ease.OutSine);
        var pack = Pack;
        if (pack == null)
        {
            // With no 3D pack there is nothing to grow, but the state change and the callback must
            // still come.
            OnShown();
            return;
        }
        pack.LocalRotation = Quaternion.Identity;
        pack.TweenLocalEuler(new Vector3(0f, -700f, 0f), 1f, RotateMode.Euler).SetRelative().SetDelay(0.25f).SetEase(Ease.InOutSine);
        pack.LocalScale = Vector3.Zero;
        // The growth, which ends after 1 s, leads on to OnShown, not the spin, which starts 0.25 s
        // late and ends at 1.25 s.
        pack.TweenScale(1f, 1f).SetEase(Ease.InOutSine).OnComplete(onShown);
    }

    /// <summary>The pack moves to its place beside the grid and squashes there, ready to give its cards.</summary>
    public void PlacePack(Action callBack)
    {
        placeCallback = callBack;
        onPlaced ??= OnPlaced;
        onPlaceSquashed ??= OnPlaceSquashed;
        PlaySound(SFXAudioType.movementSwoosh);
        // Blocks reveals while the pack travels; OnPlaceSquashed opens them again.
        packState = PackState.notReady;
        packVisuel?.KillTweens();
        var pack = Pack;
        // The sway and pulse begun in OnShown loop without end, so they must be killed here or
        // they would fight the placement.
        pack?.KillTweens();
        HideRays();
        SetAnimations(false);
        pack?.TweenLocalEuler(new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Euler).SetRelative().SetEase(Ease.InOutSine);
        // From here the UI label carries the count. SetPackVisuel turns the printed one back on at
        // the next Show.
        cardPack3DVisuel?.CounterVisibility(false);

        sequence.Kill();
        Rect.KillTweens();
        // Stays null when the spot or the transition is missing; the pack then skips the travel
        // and goes straight to OnPlaced.
        var move = packPlacePosition == null
            ? null
            : placeTransition?.CardRevealSequence(Rect,
                new UICardRevealTransition.UICardTransitionParams(Rect, Rect, packPlacePosition, packPlacePosition.LocalScale));
        if (move is { } s)
        {
            sequence = s;
            s.OnComplete(onPlaced);
        }
        else
        {
            OnPlaced();
        }
    }

    public void UpdateCount(int value)
    {
        if (countText == null)
            return;
        // The base scale is a fixed one, so quick successive counts can't add up to a label that
        // grows or shrinks.
        PunchEffect(countText.RectTransform, Vector3.One, 0.25f, 0.25f);
        countText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A card counted out and leaving the pack.</summary>
    public void RevealCard()
    {
        // Counted down before the animation, because OnCardSquashed reads the count 0.25 s later
        // to decide on emptying. With one card left it becomes 0 here and that squash ends in
        // PackEmpty. Expects CanRevealCard and HasCards to be true.
        cardsCount--;
        packState = PackState.notReady;
        UpdateCount(cardsCount);
        PackAnimation();
    }

    /// <summary>Empties a pack whose draw came out shorter than its count: the rest are counted out at once.</summary>
    public void EmptyRemaining()
    {
        cardsCount = 0;
        packState = PackState.notReady;
        UpdateCount(0);
        // Goes straight to the emptying, since no card leaves and no squash is wanted.
        PackEmpty();
    }

    public bool CanRevealCard() => packState == PackState.readyToReveal;

    public bool HasCards() => cardsCount > 0;

    /// <summary>The pack squashes, tears open at its strip and lets a card out; the last card empties it.</summary>
    public void PackAnimation()
    {
        onCardSquashed ??= OnCardSquashed;
        Haptics();
        var pack = Pack;
        if (pack == null)
        {
            OnCardSquashed();
            return;
        }
        pack.TweenScale(new Vector3(1.25f, 0.75f, 1f), 0.25f).SetEase(Ease.OutElastic).OnComplete(onCardSquashed);
    }

    /// <summary>The empty pack spins away and shrinks to nothing, then the screen offers what comes next.</summary>
    public void PackEmpty()
    {
        onEmptyTurned ??= OnEmptyTurned;
        onEmptyShrunk ??= OnEmptyShrunk;
        cardPack3DVisuel?.ResetOpen();
        smallSmokeFX?.Play();
        PlaySound(SFXAudioType.movementSwoosh);
        m_CountTextRectTransform?.TweenScale(0f, 0.25f).SetEase(Ease.Linear);
        var pack = Pack;
        if (pack == null)
        {
            OnEmptyShrunk();
            return;
        }
        // A full relative turn of 0.5 s ends at the angle it began with; OnEmptyTurned then
        // shrinks the pack for another 0.5 s.
        pack.TweenLocalEuler(new Vector3(0f, -360f, 0f), 0.5f, RotateMode.Euler).SetRelative().SetEase(Ease.InOutSine).OnComplete(onEmptyTurned);
    }

    /// <summary>The refill after a video: the pack comes back with <paramref name="count"/> new cards.</summary>
    public void AddCard(int count, Action callback)
    {
        refillCallback = callback;
        onRefillGrown ??= OnRefillGrown;
        onRefillTurned ??= OnRefillTurned;
        onCountSprung ??= OnCountSprung;
        // Replaces the count, it does not add to it: a refill of 3 leaves 3 cards.
        cardsCount = count;
        // Undoes the StopProjection of the emptying, so the pack is drawn again while it grows.
        // The model itself was kept, only shrunk to zero.
        Camera3dToUIManager.Instance?.StartProjection();
        ShowRays();
        packVisuel?.SceneObject.SetActive(true);
        PlaySound(SFXAudioType.movementSwoosh);
        var pack = Pack;
        if (pack == null)
        {
            OnRefillTurned();
            return;
        }
        pack.TweenScale(1f, 0.5f).SetEase(Ease.InOutSine).OnComplete(onRefillGrown);
    }

    public void ShowRays()
    {
        ShowGlow(1.5f, 0.5f);
        if (rays == null)
            return;
        var rt = rays.RectTransform;
        // Drops the endless rotation of an earlier call, and a hide still in progress, which would
        // otherwise switch the rays off when it ended.
        rt.KillTweens();
        rt.LocalScale = Vector3.Zero;
        rays.SceneObject.SetActive(true);
        rt.TweenScale(1.5f, 0.5f).SetDelay(1f).SetEase(Ease.OutSine);
        rt.TweenLocalEuler(new Vector3(0f, 0f, -360f), 20f, RotateMode.Euler).SetRelative().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    public void HideRays()
    {
        if (rays == null)
            return;
        onRaysHidden ??= () => rays.SceneObject.SetActive(false);
        // Also stops the endless rotation. The object is switched off only after the shrink, so
        // the rays are seen closing.
        rays.RectTransform.KillTweens();
        rays.RectTransform.TweenScale(0f, 0.25f).SetEase(Ease.InSine).OnComplete(onRaysHidden);
    }

    public void ShowGlow(float force, float duration)
    {
        if (glow == null)
            return;
        glow.RectTransform.KillTweens();
        // Two yoyo loops are one swell and one return, so the glow takes twice the duration: 1 s
        // for a duration of 0.5.
        glow.RectTransform.TweenScale(force, duration).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// The parameter hides the field of the same name: it is the scale to punch from and come back
    /// to. The force is a share of it, so 0.25 on a scale of 2 punches by 0.5.
    /// </summary>
    public void PunchEffect(RectTransform rect, Vector3 originalScale, float force, float duration)
    {
        rect.KillTweens();
        // Set before punching, because a killed punch may have left the rect at some in-between
        // scale.
        rect.LocalScale = originalScale;
        rect.PunchScale(rect.LocalScale * force, duration, 10, 1f).OnComplete(() => rect.LocalScale = originalScale);
    }

    private RectTransform Rect => m_rectTransform ??= (RectTransform)Transform;

    /// <summary>
    /// Looked up afresh at each step, since the model can be destroyed while a chain is waiting on
    /// a tween.
    /// </summary>
    private Transform? Pack => pack3dModelInstance.Exists() ? pack3dModelInstance!.Transform : null;

    private void OnShown()
    {
        SetFloating(true);
        var pack = Pack;
        if (pack != null)
        {
            pack.TweenLocalEuler(new Vector3(0f, -40f, 0f), 2f, RotateMode.Euler).SetRelative().SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
            pack.TweenScale(new Vector3(1.1f, 0.9f, 1f), 1f).SetDelay(1f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        }
        SetShaking(true);
        bigConfettiFX?.Play();
        Haptics();
        PlaySound(SFXAudioType.packReveal);
        // Set before the delay, so the state allows placement half a second before the callback
        // arrives.
        packState = PackState.readyToPlace;
        // Real time: a sped-up reveal still gives the player half a second to see the pack.
        var runner = Host?.Tweens;
        if (runner == null)
            OnShownSettled();
        else
            runner.DelayedCall(0.5f, onShownSettled!, unscaled: true);
    }

    private void OnShownSettled()
    {
        var done = showCallback;
        // Cleared before the call, so a callback that starts another Show doesn't have its new
        // callback wiped.
        showCallback = null;
        done?.Invoke();
    }

    private void OnPlaced()
    {
        var pack = Pack;
        if (pack == null)
        {
            OnPlaceSquashed();
            return;
        }
        // An absolute angle, because the relative turn of PlacePack started wherever the sway had
        // left the pack.
        pack.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Four yoyo loops of 0.15 s make 0.6 s, and an even number brings the scale back to where
        // it started.
        pack.TweenScale(new Vector3(1.5f, 0.75f, 1f), 0.15f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo).OnComplete(onPlaceSquashed);
    }

    private void OnPlaceSquashed()
    {
        var pack = Pack;
        if (pack != null)
        {
            pack.LocalScale = originalScale3dPack;
            pack.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic);
        }
        m_CountTextRectTransform?.TweenScale(0.75f, 0.25f).SetEase(Ease.OutElastic);
        UpdateCountText();
        cardPack3DVisuel?.ResetOpen();
        sparklesFX?.Stop();
        // The state and the label are ready before the callback runs, so it can ask for the first
        // card at once.
        packState = PackState.readyToReveal;
        var done = placeCallback;
        placeCallback = null;
        done?.Invoke();
    }

    private void OnCardSquashed()
    {
        PlaySound(SFXAudioType.pop);
        PlayTear();
        smallConfettiFX?.Play();
        Pack?.TweenScale(1f, 0.25f).SetEase(Ease.OutElastic);
        if (packVisuel != null)
            PunchEffect(packVisuel, packVisuel.LocalScale, 0.05f, 0.25f);
        // Open lifts the flap from its current angle and returns it there, so it must start shut
        // or a quick second card would leave it ajar.
        cardPack3DVisuel?.ResetOpen();
        cardPack3DVisuel?.Open();
        if (cardsCount <= 0)
            PackEmpty();
    }

    private void OnEmptyTurned() => Pack?.TweenScale(0f, 0.5f).SetEase(Ease.InOutSine).OnComplete(onEmptyShrunk);

    private void OnEmptyShrunk()
    {
        // Set before the screen is called, so the screen finds the pack already empty.
        packState = PackState.empty;
        packVisuel?.SceneObject.SetActive(false);
        Camera3dToUIManager.Instance?.StopProjection();
        cardPackOpeningScreen?.ShowRvButton();
    }

    private void OnRefillGrown() =>
        Pack?.TweenLocalEuler(new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Euler).SetRelative().SetEase(Ease.InOutSine).OnComplete(onRefillTurned);

    private void OnRefillTurned()
    {
        HideRays();
        smallSmokeFX?.Play();
        var pack = Pack;
        if (pack != null)
            pack.LocalScale = originalScale3dPack;
        cardPack3DVisuel?.ResetOpen();
        if (m_CountTextRectTransform != null)
            m_CountTextRectTransform.TweenScale(0.75f, 0.25f).SetEase(Ease.OutElastic).OnComplete(onCountSprung);
        else
            OnCountSprung();
        packState = PackState.readyToReveal;
        var done = refillCallback;
        refillCallback = null;
        done?.Invoke();
    }

    /// <summary>
    /// Reads the count now and not at the refill, so a card that left during the spring is already
    /// taken off.
    /// </summary>
    private void OnCountSprung() => UpdateCount(cardsCount);

    private void UpdateCountText()
    {
        if (countText != null)
            countText.Text = cardsCount.ToString(CultureInfo.InvariantCulture);
    }

    private void SetAnimations(bool state)
    {
        SetFloating(state);
        SetShaking(state);
    }

    private void SetFloating(bool state)
    {
        if (uIFloatingAnimation != null)
            uIFloatingAnimation.Enabled = state;
    }

    private void SetShaking(bool state)
    {
        if (uIShakingAnimation != null)
            uIShakingAnimation.Enabled = state;
    }

    /// <summary>
    /// Feedback is optional: without a manager these helpers do nothing and the animation goes on.
    /// </summary>
    private static void Haptics() => GameManager.Instance?.hapticManager?.ApplyHaptic(HapticEvent.ButtonUI);

    private static void PlaySound(SFXAudioType type) => AudioLibrary.Instance?.PlaySFX(type);

    private static void PlayTear() => AudioManager.Instance?.PlayOneShotSFX(GameSounds.Get("packTear"));
}

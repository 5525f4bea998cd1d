/*
 * Shows how many chest room keys the player holds and reacts when one is won. Show lights the
 * images from the stored count and subscribes to ChestroomController, whose event then lights one
 * further image, reopens the view and starts a short celebration. The subscribed controller is
 * remembered, so a repeated Show adds no second handler and OnDestroy can unsubscribe.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Tavrik.Optimisation.Chestroom;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>The race screen's key counter: one key image per key held, slid in from the side, lighting a new key as it is won.</summary>
public class ChestRoomKeysPopUp : UIView
{
    /// <summary>
    /// Index i stands for key i + 1, so the order of the list matters.
    /// </summary>
    public List<SceneObject> keyImages = new();
    public RectTransform? inPosition;
    public RectTransform? outPosition;
    public UIBurst? particles;
    private UISidePopUpTransitionParams? transitionParams;
    private ChestroomController? controller;
    private Action<int>? onKeyCollected;

    protected override void Start()
    {
        base.Start();
        if (inPosition != null && outPosition != null)
            transitionParams = new UISidePopUpTransitionParams(inPosition, outPosition);
    }

    protected override void OnDestroy()
    {
        if (controller.Exists() && onKeyCollected != null)
            controller!.OnKeyCollected -= onKeyCollected;
    }

    /// <summary>Shows the keys held and listens for new ones (once, however often it is shown).</summary>
    public void Show()
    {
        var keys = ChestroomController.Instance;
        int held = keys?.KeysCount ?? 0;
        for (int i = 0; i < keyImages.Count; i++)
            keyImages[i].SetActive(i < held);
        Open(true, transitionParams);
        // The counter opens even without a controller, with no key lit; only the subscription is
        // skipped.
        if (keys == null || controller == keys)
            return;
        if (controller.Exists() && onKeyCollected != null)
            controller!.OnKeyCollected -= onKeyCollected;
        controller = keys;
        onKeyCollected ??= OnKeyCollected;
        keys.OnKeyCollected += onKeyCollected;
    }

    private void OnKeyCollected(int count)
    {
        // Counts start at 1 and indexes at 0: the third key lights image 2, and a count of 0 would
        // index -1.
        if (count < 1 || count > keyImages.Count)
        {
            Log.Error("ChestRoomKeysPopUp: Cannot add key (" + count + " of " + keyImages.Count + ")");
            return;
        }
        keyImages[count - 1].SetActive(true);
        Open(true, transitionParams);
        // The image is lit either way; only the burst and sound depend on the view being active.
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(Celebrate(keyImages[count - 1].Transform));
    }

    private IEnumerator Celebrate(Transform key)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        if (particles != null)
        {
            particles.Transform.Position = key.Position;
            particles.Play();
        }
        SoundEffect.Instance?.PlayKeySpawn();
    }
}

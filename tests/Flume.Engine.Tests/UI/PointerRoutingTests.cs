/*
 * Checks which object a screen point hits and which events a pointer then causes. The first tests
 * call Raycast directly, mostly right after a change and without a frame between, so the hit order
 * must be current at once. The later ones send taps, drags and keys through the fixture and count
 * clicks or read the log of a Recorder component.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Middle of the fixture's default window, where a box with zero offset lies.
    /// </summary>
    private static readonly Vector2 centre = new(540, 960);

    [Fact]
    public void LaterSiblingsAreOnTop()
    {
        using var ui = new UiFixture();
        var first = ui.Box(ui.Root, "First", Vector2.Zero, new Vector2(200, 200));
        var second = ui.Box(ui.Root, "Second", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(second.SceneObject, ui.Events.Raycast(centre));

        second.Transform.SetAsFirstSibling();

        Assert.Equal(first.SceneObject, ui.Events.Raycast(centre));
    }

    [Fact]
    public void ChildrenAreAboveTheirParentAndLaterBranchesAboveEarlierOnes()
    {
        using var ui = new UiFixture();
        var panel = ui.Box(ui.Root, "Panel", Vector2.Zero, new Vector2(600, 600));
        var early = ui.Box(panel.RectTransform, "Early", Vector2.Zero, new Vector2(200, 200));
        var inner = ui.Box(early.RectTransform, "Inner", Vector2.Zero, new Vector2(50, 50));
        // Spans x 0 to 200 from the centre, so the centre point is right on its left edge and
        // still counts as a hit.
        var late = ui.Box(panel.RectTransform, "Late", new Vector2(100, 0), new Vector2(200, 200));

        Assert.Equal(late.SceneObject, ui.Events.Raycast(centre));
        // At -80 the point has left the late box and the inner one, which reaches only 25, but is
        // inside the early box, which reaches 100.
        Assert.Equal(early.SceneObject, ui.Events.Raycast(centre + new Vector2(-80, 0)));
        Assert.Equal(panel.SceneObject, ui.Events.Raycast(centre + new Vector2(-250, 0)));
        late.SceneObject.SetActive(false);
        // With the late branch switched off, the deepest child under the point wins over its
        // parent.
        Assert.Equal(inner.SceneObject, ui.Events.Raycast(centre));
    }

    [Fact]
    public void HitsFollowTargetsThatAreSwitchedMovedAddedAndDestroyed()
    {
        using var ui = new UiFixture();
        var left = UiBuilder.CreateRect(ui.Root, "Left", new Vector2(-300, 0), new Vector2(200, 200));
        var right = UiBuilder.CreateRect(ui.Root, "Right", new Vector2(300, 0), new Vector2(200, 200));
        var box = ui.Box(left, "Box", Vector2.Zero, new Vector2(200, 200));
        var leftPoint = centre + new Vector2(-300, 0);
        var rightPoint = centre + new Vector2(300, 0);
        Assert.Equal(box.SceneObject, ui.Events.Raycast(leftPoint));

        box.RaycastTarget = false;
        Assert.Null(ui.Events.Raycast(leftPoint));
        box.RaycastTarget = true;
        // Keeping the local position rather than the world position carries the box over to the
        // right-hand side.
        box.Transform.SetParent(right, worldPositionStays: false);
        Assert.Null(ui.Events.Raycast(leftPoint));
        Assert.Equal(box.SceneObject, ui.Events.Raycast(rightPoint));

        // The copy keeps the local offset of zero, so it appears under the left point while its
        // source stays on the right.
        var copy = SceneObject.Instantiate(box.SceneObject, left);
        Assert.Equal(copy, ui.Events.Raycast(leftPoint));
        var late = ui.Box(left, "Late", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(late.SceneObject, ui.Events.Raycast(leftPoint));

        ui.Host.Destroy(late.SceneObject);
        ui.Host.Destroy(box.SceneObject);
        // Destruction is checked only after a frame has run, unlike the changes above.
        ui.Frame();
        // With the later box gone, the copy beneath it is hit again.
        Assert.Equal(copy, ui.Events.Raycast(leftPoint));
        Assert.Null(ui.Events.Raycast(rightPoint));
    }

    [Fact]
    public void HigherSortingOrderWinsAndGraphicsWithoutRaycastTargetAreSkipped()
    {
        using var ui = new UiFixture();
        var low = ui.Box(ui.Root, "Low", Vector2.Zero, new Vector2(200, 200));
        var top = UiBuilder.CreateCanvas(ui.Scene, "Top", sortingOrder: 5);
        var high = ui.Box(top.RectTransform, "High", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(high.SceneObject, ui.Events.Raycast(centre));

        high.RaycastTarget = false;
        Assert.Equal(low.SceneObject, ui.Events.Raycast(centre));

        high.RaycastTarget = true;
        // The order of the fixture's own canvas lies between -1 and 5, so this moves the second
        // canvas from above it to below it.
        top.SortingOrder = -1;
        Assert.Equal(low.SceneObject, ui.Events.Raycast(centre));
    }

    [Fact]
    public void CanvasGroupThatDoesNotBlockLetsHitsThrough()
    {
        using var ui = new UiFixture();
        var under = ui.Box(ui.Root, "Under", Vector2.Zero, new Vector2(200, 200));
        var panel = UiBuilder.CreateStretched(ui.Root, "Panel");
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var over = ui.Box(panel, "Over", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(over.SceneObject, ui.Events.Raycast(centre));

        // The setting on the panel reaches the box inside it; the box underneath is a sibling of
        // the panel and stays hittable.
        group.BlocksRaycasts = false;

        Assert.Equal(under.SceneObject, ui.Events.Raycast(centre));
    }

    [Fact]
    public void MaskClipsHitsAndHitPaddingEnlargesThem()
    {
        using var ui = new UiFixture();
        var viewport = UiBuilder.CreateRect(ui.Root, "Viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        var row = ui.Box(viewport, "Row", new Vector2(0, 150), new Vector2(200, 200));
        // The row reaches from y 50 to 250 above the centre; the mask ends at 100.
        Assert.Equal(row.SceneObject, ui.Events.Raycast(centre + new Vector2(0, 80)));
        Assert.Null(ui.Events.Raycast(centre + new Vector2(0, 180)));

        var button = ui.Box(ui.Root, "Small", new Vector2(300, 0), new Vector2(40, 40));
        Assert.Null(ui.Events.Raycast(centre + new Vector2(340, 0)));
        // The button ends at 320, so 340 misses by 20. Padding of 30 on all four sides extends it
        // to 350.
        button.HitPadding = new Vector4(30);
        Assert.Equal(button.SceneObject, ui.Events.Raycast(centre + new Vector2(340, 0)));
    }

    [Fact]
    public void TapClicksButDragPastTheThresholdDoesNot()
    {
        using var ui = new UiFixture();
        var button = ui.Box(ui.Root, "Button", Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        ui.Tap(centre);
        Assert.Equal(1, clicks);

        // Within the threshold it is still a tap.
        ui.Drag(centre, centre + new Vector2(6, 0));
        Assert.Equal(2, clicks);

        // Released outside the button: no click.
        ui.Drag(centre, centre + new Vector2(400, 0));
        Assert.Equal(2, clicks);

        button.Interactable = false;
        ui.Tap(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void CanvasGroupNotInteractableDisablesItsButtons()
    {
        using var ui = new UiFixture();
        var group = ui.Root.SceneObject.AddComponent<CanvasGroup>();
        var button = ui.Box(ui.Root, "Button", Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        group.Interactable = false;

        ui.Tap(centre);

        Assert.Equal(0, clicks);
        // The button's own flag is untouched; the group above it is enough to disable it.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndEnterExitFollowThePointer()
    {
        using var ui = new UiFixture();
        var parent = ui.Box(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 400));
        var recorder = parent.SceneObject.AddComponent<Recorder>();
        ui.Box(parent.Transform, "Child", Vector2.Zero, new Vector2(100, 100));

        // Starts outside the parent, so the following move on to it produces the one enter event.
        ui.Pointer(centre + new Vector2(500, 0), false);
        ui.Pointer(centre, false);
        // The point is over the child, which has no handlers, so the events go up to the parent.
        // The pointer is already inside, so no second enter is logged.
        ui.Tap(centre);
        ui.Pointer(centre + new Vector2(500, 0), false);

        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, recorder.Calls);
    }

    [Fact]
    public void DragStartedOnAButtonInsideAScrollViewScrollsAndCancelsTheClick()
    {
        using var ui = new UiFixture();
        var scroll = UiBuilder.CreateScrollView(ui.Root, "List", Vector2.Zero, new Vector2(600, 600));
        scroll.Content!.SizeDelta = new Vector2(0, 2000);
        var item = ui.Box(scroll.Content, "Item", new Vector2(0, -150), new Vector2(400, 200));
        // Anchors both corners to the top middle, so the offset of -150 now counts from the top of
        // the content and the item covers 50 to 250 below it.
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        var button = item.SceneObject.AddComponent<Button>();
        var recorder = item.SceneObject.AddComponent<Recorder>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The item's centre is read only after a frame has laid out the list with the new anchors.
        ui.Frame();
        var start = UiFixture.Centre(item.RectTransform);

        // The finger travels up 200 pixels, which scrolls the content up. The press on the button
        // must then end in a cancel, not a click.
        ui.Drag(start, start + new Vector2(0, 200));

        Assert.Equal(0, clicks);
        Assert.Contains("cancel", recorder.Calls);
        Assert.False(button.IsPointerDown);
        Assert.True(scroll.Content.AnchoredPosition.Y > 150);

        // Back to the top, a plain tap on the same button still clicks.
        ui.Frames(120);
        scroll.VerticalNormalizedPosition = 1;
        // The centre is worked out again because scrolling moved the item.
        ui.Tap(UiFixture.Centre(item.RectTransform));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EscapeRaisesBack()
    {
        using var ui = new UiFixture();
        int backs = 0;
        ui.Events.Back += () => backs++;

        ui.Host.Input.SetKey(Input.Key.Escape, true);
        // The key is held for three frames, yet Back must be raised once, on the press and not on
        // each frame.
        ui.Frames(3);
        ui.Host.Input.SetKey(Input.Key.Escape, false);
        ui.Frame();

        Assert.Equal(1, backs);
        Assert.True(ui.Host.Input.GetKeyUp(Input.Key.Escape) || !ui.Host.Input.GetKey(Input.Key.Escape));
    }

    /// <summary>
    /// Logs the name of each pointer event in the order received. It implements no drag interface,
    /// so it cannot take a drag away from the scroll view around it.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerCancelHandler
    {
        public List<string> Calls { get; } = new();

        public void OnPointerDown(PointerEventData data) => Calls.Add("down");

        public void OnPointerUp(PointerEventData data) => Calls.Add("up");

        public void OnPointerClick(PointerEventData data) => Calls.Add("click");

        public void OnPointerEnter(PointerEventData data) => Calls.Add("enter");

        public void OnPointerExit(PointerEventData data) => Calls.Add("exit");

        public void OnPointerCancel(PointerEventData data) => Calls.Add("cancel");
    }
}

/*
 * Moves a camera by changing this object's local position. Each Update reads the first touch or
 * the left mouse button, turns it into starting, moving or ending a drag, and lets the flick run
 * on whenever no drag is held. A focus takes over through isFocusing, which makes Update drop both
 * drag and flick until the tween ends or is killed. Drags, flicks, focuses and the normalized
 * setters share the same limits and the same switch for each axis.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

namespace Velnor.Features.Leagues;

/// <summary>
/// The league tower's camera: dragged up and down (and sideways) inside its limits, flicked on release with
/// a speed that fades, or moved smoothly to a point. Positions are in its parent's space, the tower's.
/// </summary>
public class ScrollCamera : Behaviour
{
    public Camera? cam;
    public bool verticalScrollEnabled = true;
    public bool horizontalScrollEnabled = true;
    /// <summary>
    /// On each axis the minimum must not exceed the maximum, since Math.Clamp throws when it does.
    /// The starting Y limits are both 0, so vertical movement stays at 0 until they are widened.
    /// </summary>
    public Vector2 minCameraPosition = new(-100f, 0f);
    public Vector2 maxCameraPosition = new(100f, 0f);

    /// <summary>World units moved per screen height dragged.</summary>
    public float sensitivity = 1f;

    /// <summary>Share of the flick lost per second.</summary>
    public float decelerationRate = 0.135f;

    public bool isFocusing;
    public bool isDragging;
    public bool isInputEnabled = true;
    /// <summary>
    /// Held in screen fractions, not pixels, as GetNormalizedInputPosition returns them.
    /// </summary>
    public Vector2 lastDragPosition;

    /// <summary>The flick in screen fractions per second, added to the position each frame.</summary>
    public Vector2 velocity;

    private Tween focusTween;
    private Action? focusDone;

    public void Enable()
    {
        if (cam != null)
            cam.Enabled = true;
    }

    public void Disable()
    {
        if (cam != null)
            cam.Enabled = false;
    }

    public void SetInputEnabled(bool enabled) => isInputEnabled = enabled;

    /// <summary>
    /// Only stores the limit: the camera is not moved, so it can stand outside new limits until the
    /// next drag, flick, focus or normalized set clamps it.
    /// </summary>
    public void SetMinCameraPosition(Vector2 position) => minCameraPosition = position;

    public void SetMaxCameraPosition(Vector2 position) => maxCameraPosition = position;

    protected override void Update()
    {
        // Clearing the drag here means a finger held down through a focus can't go on dragging
        // afterwards; it has to touch again, as only StartDragging sets isDragging.
        if (cam == null || !cam.Enabled || isFocusing || !isInputEnabled)
        {
            isDragging = false;
            velocity = Vector2.Zero;
            return;
        }
        var input = RequireHost().Input;
        // While there is a touch the mouse is not read, and only the first finger counts.
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    StartDragging(touch.Position);
                    break;
                case TouchPhase.Moved:
                    if (isDragging)
                        Drag(touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (isDragging)
                        StopDragging(touch.Position);
                    break;
            }
        }
        else if (input.GetMouseButtonDown(0))
        {
            StartDragging(input.PointerPosition);
        }
        else if (input.GetMouseButton(0) && isDragging)
        {
            Drag(input.PointerPosition);
        }
        else if (input.GetMouseButtonUp(0) && isDragging)
        {
            StopDragging(input.PointerPosition);
        }
        if (!isDragging)
            ApplyFlick(Time.DeltaTime);
    }

    /// <summary>
    /// Divides by the screen's size, so on a 1080 by 1920 screen the point (540, 480) becomes (0.5,
    /// 0.25). A size of 0 counts as 1 to keep the division finite.
    /// </summary>
    public Vector2 GetNormalizedInputPosition(Vector2 screenPoint)
    {
        var screen = RequireHost().Screen;
        return new Vector2(screenPoint.X / Math.Max(1, screen.Width), screenPoint.Y / Math.Max(1, screen.Height));
    }

    private void StartDragging(Vector2 point)
    {
        isDragging = true;
        lastDragPosition = GetNormalizedInputPosition(point);
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// The camera goes against the pointer, so the tower seems to follow it: with a sensitivity of
    /// 20, a move of +0.1 in Y lowers the camera by 2. The last point is updated even when a limit
    /// stops the camera, so dragging back answers at once.
    /// </summary>
    private void Drag(Vector2 point)
    {
        var now = GetNormalizedInputPosition(point);
        var delta = now - lastDragPosition;
        lastDragPosition = now;
        var p = Transform.LocalPosition;
        if (verticalScrollEnabled)
            p.Y = Math.Clamp(p.Y - delta.Y * sensitivity, minCameraPosition.Y, maxCameraPosition.Y);
        if (horizontalScrollEnabled)
            p.X = Math.Clamp(p.X - delta.X * sensitivity, minCameraPosition.X, maxCameraPosition.X);
        Transform.LocalPosition = p;
    }

    /// <summary>
    /// The speed comes from the distance between the last drag sample and the release point, with
    /// the same reversed sign as in Drag. A pointer that rests before release therefore gives zero
    /// and no flick.
    /// </summary>
    private void StopDragging(Vector2 point)
    {
        isDragging = false;
        var now = GetNormalizedInputPosition(point);
        // The floor keeps a frame of zero length from dividing by zero.
        float dt = Math.Max(Time.DeltaTime, 1e-4f);
        velocity = new Vector2(
            horizontalScrollEnabled ? (lastDragPosition.X - now.X) / dt : 0f,
            verticalScrollEnabled ? (lastDragPosition.Y - now.Y) / dt : 0f);
        Log.Info("StopDragging, velocity: " + velocity);
    }

    /// <summary>One frame of the flick: the speed is added to the position, then fades.</summary>
    public void ApplyFlick(float deltaTime)
    {
        if (velocity == Vector2.Zero)
            return;
        var p = Transform.LocalPosition;
        p.X += velocity.X;
        if (horizontalScrollEnabled)
            p.X = Math.Clamp(p.X, minCameraPosition.X, maxCameraPosition.X);
        p.Y += velocity.Y;
        if (verticalScrollEnabled)
            p.Y = Math.Clamp(p.Y, minCameraPosition.Y, maxCameraPosition.Y);
        Transform.LocalPosition = p;
        // At the starting rate a frame of 0.02 seconds keeps 1 - 0.135 * 0.02 = 0.9973 of the
        // speed.
        velocity *= 1f - decelerationRate * deltaTime;
    }

    /// <summary>Moves to a world point inside the limits, over <paramref name="duration"/> (in-out cubic) or at once; ignored while a focus runs.</summary>
    public void FocusOnPosition(Vector3 worldPoint, float duration)
    {
        if (isFocusing)
            return;
        isFocusing = true;
        // The limits are in the parent's space, so the world point is converted before clamping;
        // without a parent the two spaces are the same. A switched-off axis keeps its present
        // value, as Z does.
        var local = Transform.Parent?.InverseTransformPoint(worldPoint) ?? worldPoint;
        var p = Transform.LocalPosition;
        var target = new Vector3(
            horizontalScrollEnabled ? Math.Clamp(local.X, minCameraPosition.X, maxCameraPosition.X) : p.X,
            verticalScrollEnabled ? Math.Clamp(local.Y, minCameraPosition.Y, maxCameraPosition.Y) : p.Y,
            p.Z);
        if (duration <= 0f)
        {
            isFocusing = false;
            Transform.LocalPosition = target;
            return;
        }
        // Serves both completion and kill, since a flag left set would block input and every later
        // focus. It is kept in a field so that only the first focus creates it.
        focusDone ??= () => isFocusing = false;
        focusTween = Transform.TweenLocalPosition(target, duration).SetEase(Ease.InOutCubic).OnComplete(focusDone).OnKill(focusDone);
    }

    /// <summary>Stops a running focus where it is.</summary>
    public void StopFocus()
    {
        focusTween.Kill();
        isFocusing = false;
    }

    /// <summary>
    /// Gives the place between the limits as 0 to 1: with X limits of -100 and 100, X = 50 gives
    /// 0.75, and SetNormalizedPositionX(0.75) leads back to 50. A switched-off axis reads 0.
    /// </summary>
    public Vector2 GetNormalizedPosition()
    {
        var p = Transform.LocalPosition;
        return new Vector2(
            horizontalScrollEnabled ? Normalized(p.X, minCameraPosition.X, maxCameraPosition.X) : 0f,
            verticalScrollEnabled ? Normalized(p.Y, minCameraPosition.Y, maxCameraPosition.Y) : 0f);
    }

    public void SetNormalizedPosition(float x, float y)
    {
        SetNormalizedPositionX(x);
        SetNormalizedPositionY(y);
    }

    public void SetNormalizedPositionX(float x)
    {
        if (!horizontalScrollEnabled)
            return;
        var p = Transform.LocalPosition;
        p.X = minCameraPosition.X + Math.Clamp(x, 0f, 1f) * (maxCameraPosition.X - minCameraPosition.X);
        Transform.LocalPosition = p;
    }

    public void SetNormalizedPositionY(float y)
    {
        if (!verticalScrollEnabled)
            return;
        var p = Transform.LocalPosition;
        p.Y = minCameraPosition.Y + Math.Clamp(y, 0f, 1f) * (maxCameraPosition.Y - minCameraPosition.Y);
        Transform.LocalPosition = p;
    }

    /// <summary>
    /// Equal limits leave no range to divide by, so they give 0.
    /// </summary>
    private static float Normalized(float value, float min, float max) =>
        max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
}

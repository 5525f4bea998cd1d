/*
 * Polls pointer button 0 in Update and passes each change to subscribers through three delegates,
 * while the positions it stores back the two delta properties. Nothing is read until the game is
 * initialised and TouchActive is set.
 */
using System.Numerics;

/// <summary>Turns the primary pointer into down, up and per-frame drag notices while the race flow accepts touch.</summary>
public class TouchManager : SingletonMB<TouchManager>
{
    public Action<Vector2>? OnTouchDrag;
    public Action<Vector2>? OnTouchUp;
    public Action<Vector2>? OnTouchDown;
    private bool touchActive;
    private Vector2 m_StartPosition;
    private Vector2 m_CurrentPosition;
    private Vector2 m_LastPosition;
    private Vector2 m_DeltaPosition;

    public bool TouchActive
    {
        get => touchActive;
        set => touchActive = value;
    }

    public Vector2 DeltaPosition => m_DeltaPosition;

    public Vector2 DeltaFromStartPosition => m_CurrentPosition - m_StartPosition;

    protected override void Update()
    {
        if (!GameManager.GameInitialized || !touchActive)
            return;
        var input = Input;
        if (input.GetMouseButtonDown(0))
        {
            // All three positions start at the press point, so a drag raised in this same frame
            // measures from here and not from where the previous touch ended.
            m_StartPosition = input.PointerPosition;
            m_LastPosition = m_StartPosition;
            m_CurrentPosition = m_StartPosition;
            m_DeltaPosition = Vector2.Zero;
            OnTouchDown?.Invoke(Vector2.Zero);
        }
        if (input.GetMouseButtonUp(0))
        {
            m_DeltaPosition = Vector2.Zero;
            OnTouchUp?.Invoke(Vector2.Zero);
        }
        if (input.GetMouseButton(0))
        {
            m_CurrentPosition = input.PointerPosition;
            // The delta is taken before the last position moves up, giving movement since the
            // previous held frame.
            m_DeltaPosition = m_CurrentPosition - m_LastPosition;
            m_LastPosition = m_CurrentPosition;
            OnTouchDrag?.Invoke(m_DeltaPosition);
        }
    }
}

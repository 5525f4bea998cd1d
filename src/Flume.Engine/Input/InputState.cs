using System.Numerics;

namespace Flume.Engine.Input;

/// <summary>
/// Pointer and keyboard state for one frame. The backend (or a test) feeds the raw state between frames;
/// the host samples it at the start of each frame, so every reader in a frame sees the same values.
/// The mouse's left button is the primary touch. Positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] rawKeys = new bool[keyCount];
    private readonly bool[] keys = new bool[keyCount];
    private readonly bool[] previousKeys = new bool[keyCount];
    private readonly List<char> rawText = new();
    private readonly List<char> text = new();
    private readonly List<string> rawDropped = new();
    private readonly List<string> dropped = new();
    private Vector2 rawPointer;
    private bool rawPointerDown;
    private bool pointerDown;
    private bool previousPointerDown;
    private Vector2 previousPointer;
    private bool pressedThisFrame;
    private bool releasedThisFrame;
    private bool rawPressedSinceSample;
    private float rawScroll;

    /// <summary>Where the pointer is this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>1 while the primary pointer is down or was released this frame, else 0.</summary>
    public int TouchCount => pointerDown || releasedThisFrame ? 1 : 0;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedText => text;

    /// <summary>Paths of the files dropped on the window this frame, in the order they came.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    // Raw feed, called by the backend or tests between frames.

    public void SetPointer(Vector2 position, bool down)
    {
        rawPointer = position;
        if (down && !rawPointerDown)
            rawPressedSinceSample = true;
        rawPointerDown = down;
    }

    public void SetKey(Key key, bool down) => rawKeys[(int)key] = down;

    public void AddScroll(float amount) => rawScroll += amount;

    public void AddTypedChar(char c) => rawText.Add(c);

    public void AddDroppedFile(string path) => rawDropped.Add(path);

    /// <summary>Turns the raw feed into this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keyCount);
        Array.Copy(rawKeys, keys, keyCount);
        text.Clear();
        text.AddRange(rawText);
        rawText.Clear();
        dropped.Clear();
        dropped.AddRange(rawDropped);
        rawDropped.Clear();
        ScrollDelta = rawScroll;
        rawScroll = 0;

        previousPointerDown = pointerDown;
        previousPointer = PointerPosition;
        pointerDown = rawPointerDown;
        // A press and release between two samples still counts as a tap: pressed and released in one frame.
        pressedThisFrame = !previousPointerDown && (pointerDown || rawPressedSinceSample);
        releasedThisFrame = (previousPointerDown || pressedThisFrame) && !pointerDown;
        rawPressedSinceSample = false;
        PointerPosition = rawPointer;
        PointerDelta = pressedThisFrame || !(previousPointerDown || pointerDown) ? Vector2.Zero : PointerPosition - previousPointer;
    }

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Mouse button 0 held; other buttons are not tracked.</summary>
    public bool GetMouseButton(int button) => button == 0 && pointerDown;

    public bool GetMouseButtonDown(int button) => button == 0 && pressedThisFrame;

    public bool GetMouseButtonUp(int button) => button == 0 && releasedThisFrame;

    /// <summary>The primary touch; valid while <see cref="TouchCount"/> is 1.</summary>
    public Touch GetTouch(int index)
    {
        TouchPhase phase = pressedThisFrame ? TouchPhase.Began
            : releasedThisFrame ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(index, PointerPosition, PointerDelta, phase);
    }
}

/*
 * Turns the pointer's drag and the held keys into one steering vector. The drag is measured from
 * an anchor kept between calls: a press sets it and a long drag pulls it along, so reading the
 * input also changes state.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Input;

/// <summary>The virtual joystick of the new fly-control mode: the finger's offset from an anchor that follows it, and the arrow keys.</summary>
public class PlayerInput : Behaviour
{
    public PlayerInputSettings inputSettings = new();
    public Vector3 startInput;
    public readonly List<Vector3> positions = new();

    /// <summary>Sideways in x, forward in z, length at most 1.</summary>
    public Vector3 GetCurrentInput()
    {
        var r = Vector3.Zero;
        var input = Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.GetMouseButtonDown(0))
        {
            startInput = pointer;
            positions.Clear();
        }
        if (input.GetMouseButton(0))
        {
            float dpi = RequireHost().Screen.Dpi;
            // Pixels over dots per inch give inches, the unit of the radii.
            var delta = (pointer - startInput) / dpi;
            float length = delta.Length();
            if (length > 0f)
            {
                var s = inputSettings;
                // Zero up to minRadius and full from maxRadius: with 0.1 and 0.3, a 0.2 inch drag
                // gives 0.5.
                float k = Math.Clamp((length - s.minRadius) / (s.maxRadius - s.minRadius), 0f, 1f);
                var n = length > 0.00001f ? delta / length : Vector3.Zero;
                r = new Vector3(k * n.X, 0f, k * n.Y);
                if (length > s.followRadius)
                {
                    var toPointer = pointer - startInput;
                    // Keeps the anchor followRadius behind the pointer: at 0.6 inch with radius
                    // 0.4 it moves 0.2, which shortens the way back when the finger reverses.
                    startInput = pointer - (s.followRadius * dpi * Vector3.Normalize(toPointer));
                }
            }
        }
        // Keys add to the drag, and opposite keys cancel.
        if (input.GetKey(Key.A) || input.GetKey(Key.LeftArrow))
            r += new Vector3(-1f, 0f, 0f);
        if (input.GetKey(Key.D) || input.GetKey(Key.RightArrow))
            r += new Vector3(1f, 0f, 0f);
        if (input.GetKey(Key.W) || input.GetKey(Key.UpArrow))
            r += new Vector3(0f, 0f, 1f);
        if (input.GetKey(Key.S) || input.GetKey(Key.DownArrow))
            r += new Vector3(0f, 0f, -1f);
        float lengthSquared = r.LengthSquared();
        // W with D gives squared length 2, scaled to about 0.71 per axis; shorter vectors keep
        // their partial strength.
        if (lengthSquared > 1f)
        {
            float length = MathF.Sqrt(lengthSquared);
            r = length > 0.00001f ? r / length : Vector3.Zero;
        }
        return r;
    }
}

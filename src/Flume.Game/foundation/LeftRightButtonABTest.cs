using Flume.Engine.Core;

/// <summary>
/// Marks the start-up loader's object for a button-placement test the remote records never ran; it has no
/// settings and changes nothing.
/// </summary>
public class LeftRightButtonABTest : Behaviour
{
}

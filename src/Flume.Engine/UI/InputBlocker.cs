namespace Flume.Engine.UI;

/// <summary>An invisible graphic that catches every pointer event over its rect (stretch it over the screen).</summary>
public sealed class InputBlocker : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
    }
}

using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Tambrell;

/// <summary>
/// A strip of news text: text wider than its strip runs leftwards without end, two copies 50 units apart;
/// text that fits stands still. Tapping the strip starts a race.
/// </summary>
public class NewsTicker : Behaviour, IPointerClickHandler
{
    public const float Gap = 50f;
    public const float Step = 2f;

    public Label? newsText;
    public string content = string.Empty;
    public RectTransform? container;
    private Label? copy;
    private Routine? scroll;
    private float width;

    public Label? Copy => copy;

    protected override void Start() => Setup();

    public void Setup()
    {
        if (newsText == null || container == null)
            return;
        UIStyle.SetText(newsText, content);
        UiSystem.For(RequireHost()).UpdateLayout();
        width = newsText.PreferredWidth;
        var rect = newsText.RectTransform;
        LeftAligned(rect);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        rect.AnchoredPosition = Vector2.Zero;
        StopRoutine(scroll);
        scroll = null;
        if (copy.Exists())
            Destroy(copy!.SceneObject);
        copy = null;
        if (width <= container.Rect.Width)
            return;
        copy = SceneObject.Instantiate(newsText.SceneObject, container).GetComponent<Label>();
        copy!.RectTransform.AnchoredPosition = new Vector2(width + Gap, 0f);
        scroll = StartRoutine(Scroll());
    }

    public void OnPointerClick(PointerEventData data) => GameManager.Instance?.GameStartBtn();

    private IEnumerator Scroll()
    {
        var first = newsText!.RectTransform;
        var second = copy!.RectTransform;
        while (true)
        {
            // A copy that has left on the left goes behind the other one where that one stands after this
            // frame's move, so the gap stays 50 exactly.
            float a = first.AnchoredPosition.X - Step;
            float b = second.AnchoredPosition.X - Step;
            if (a + width < 0f)
                a = b + width + Gap;
            else if (b + width < 0f)
                b = a + width + Gap;
            first.AnchoredPosition = new Vector2(a, 0f);
            second.AnchoredPosition = new Vector2(b, 0f);
            yield return null;
        }
    }

    private static void LeftAligned(RectTransform rect)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
    }
}

using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features.Cards;

/// <summary>
/// Reveals a drawn list through the pack view, one card at a time: a face-down copy of the card flies out of the
/// pack as it tears, flips and is shown large, then lands. <c>landed</c> runs once per card, in list order, when
/// it lands (the moment to credit it), and <c>ended</c> once after the last. A list shorter than the pack's count
/// empties the pack of the rest; an empty list ends at once.
/// </summary>
public sealed class CardRevealSequence
{
    private readonly CardPackView pack;
    private readonly CardView template;
    private readonly Transform cardHolder;
    private readonly RectTransform startRect;
    private readonly RectTransform shownRect;
    private readonly RectTransform landingRect;
    private readonly Action onRevealed;
    private readonly Action onPlaced;

    private IReadOnlyList<CardData>? cards;
    private Action<CardData, int>? landed;
    private Action? ended;
    private CardView? clone;
    private int index;

    public CardRevealSequence(CardPackView pack, CardView template, Transform cardHolder, RectTransform startRect,
        RectTransform shownRect, RectTransform landingRect)
    {
        this.pack = pack;
        this.template = template;
        this.cardHolder = cardHolder;
        this.startRect = startRect;
        this.shownRect = shownRect;
        this.landingRect = landingRect;
        onRevealed = OnRevealed;
        onPlaced = OnPlaced;
    }

    public bool IsPlaying => cards != null;

    public void Play(IReadOnlyList<CardData> drawn, Action<CardData, int>? onLanded, Action? onEnded)
    {
        Stop();
        cards = drawn;
        landed = onLanded;
        ended = onEnded;
        index = 0;
        Next();
    }

    /// <summary>Ends the sequence without its end callback; the card in flight goes.</summary>
    public void Stop()
    {
        cards = null;
        landed = null;
        ended = null;
        DropClone();
    }

    private void Next()
    {
        var list = cards;
        if (list == null)
            return;
        if (index >= list.Count)
        {
            if (pack.HasCards())
                pack.EmptyRemaining();
            var done = ended;
            cards = null;
            landed = null;
            ended = null;
            done?.Invoke();
            return;
        }
        template.SetCard(list[index]);
        clone = SceneObject.Instantiate(template.SceneObject, cardHolder).GetComponent<CardView>();
        clone!.SceneObject.SetActive(true);
        clone.SetPackRevealState(false, false, 0, 0, 0);
        clone.RevealCard(startRect, shownRect, onRevealed);
        pack.RevealCard();
    }

    private void OnRevealed() => clone?.PlaceCard(shownRect, landingRect, onPlaced);

    private void OnPlaced()
    {
        DropClone();
        var list = cards;
        if (list == null)
            return;
        int landedIndex = index++;
        landed?.Invoke(list[landedIndex], landedIndex);
        Next();
    }

    private void DropClone()
    {
        if (clone.Exists())
            clone!.Host?.Destroy(clone.SceneObject);
        clone = null;
    }
}

using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.Features.Cards;

/// <summary>
/// The result grid of a pack opening: one cell per distinct card, a second copy only counts on its cell.
/// As cells pile up the grid steps down in scale (designer steps) and widens by the same factor, so its
/// on-screen width stays and more, smaller cells fit in a row.
/// </summary>
public class GridManager : SingletonMB<GridManager>
{
    public const float ResetPaddingLeft = 25f;

    /// <summary>One scaling step: it applies at <see cref="card"/> distinct cells, for openings of more than <see cref="totalCards"/>.</summary>
    [Serializable]
    public struct ScaleParams
    {
        public int card;
        public int totalCards;
        public float scaleValue;
        public int paddingLeft;

        public ScaleParams(int card, int totalCards, float scaleValue, int paddingLeft)
        {
            this.card = card;
            this.totalCards = totalCards;
            this.scaleValue = scaleValue;
            this.paddingLeft = paddingLeft;
        }
    }

    public ScaleParams[] scaleParams = Array.Empty<ScaleParams>();
    public GridLayoutGroup? gridLayout;
    public float scaleDuration = 0.5f;

    public readonly List<CardView> cardsInGrid = new();
    public readonly List<string> cardsIDs = new();
    public readonly List<int> cardsDuplicate = new();
    public RectTransform? gridRectTransform;
    public int totalCards;
    public int cardCount;
    public int scaleCount;
    public int lastCardIndex;

    private Vector3 originalScale = Vector3.One;
    private float originalScreenWidth;
    private float originalScreenHeight;
    private bool measured;

    protected override void Start()
    {
        base.Start();
        Measure();
    }

    // The screen may reset the grid before the grid's first frame, so the size is taken on first need.
    private void Measure()
    {
        if (measured)
            return;
        measured = true;
        gridRectTransform ??= Transform as RectTransform;
        if (gridRectTransform == null)
            return;
        originalScreenWidth = gridRectTransform.SizeDelta.X;
        originalScreenHeight = gridRectTransform.SizeDelta.Y;
        originalScale = gridRectTransform.LocalScale;
    }

    public float OriginalWidth => originalScreenWidth;

    public void Reset()
    {
        Measure();
        foreach (var cell in cardsInGrid)
        {
            if (cell.Exists())
                Destroy(cell.SceneObject);
        }
        cardsInGrid.Clear();
        cardsIDs.Clear();
        cardsDuplicate.Clear();
        cardCount = 0;
        scaleCount = 0;
        if (gridLayout != null)
            gridLayout.Padding = gridLayout.Padding with { Left = ResetPaddingLeft };
        if (gridRectTransform != null)
        {
            gridRectTransform.LocalScale = originalScale;
            gridRectTransform.SizeDelta = new Vector2(originalScreenWidth, originalScreenHeight);
        }
    }

    public void SetTotalCards(int total) => totalCards = total;

    public int GetLastCardIndex() => lastCardIndex;

    public int GetLastCardDuplicateCount() => cardsDuplicate.Count == 0 ? 0 : cardsDuplicate[lastCardIndex];

    public void AddCardToGrid(CardView card, Action<CardView> OnAddingCardToGridComplete)
    {
        Measure();
        string id = card.Card?.Settings.Id ?? string.Empty;
        int known = cardsIDs.IndexOf(id);
        if (known >= 0)
        {
            cardsDuplicate[known]++;
            lastCardIndex = known;
            OnAddingCardToGridComplete(cardsInGrid[known]);
            return;
        }
        cardsIDs.Add(id);
        var parent = gridLayout != null ? gridLayout.Transform : Transform;
        var cell = SceneObject.Instantiate(card.SceneObject, parent).GetComponent<CardView>()!;
        cell.Transform.LocalScale = FitToCell(cell);
        cell.SceneObject.SetActive(true);
        cell.Hide();
        cardCount++;
        cardsInGrid.Add(cell);
        cardsDuplicate.Add(1);
        lastCardIndex = cardsInGrid.Count - 1;

        if (StepApplies(scaleCount))
        {
            var step = scaleParams[scaleCount];
            ScaleDown(gridRectTransform!, step.scaleValue, step.paddingLeft, cell, OnAddingCardToGridComplete);
            return;
        }
        OnAddingCardToGridComplete(cell);
    }

    // The bound is the next step's threshold; the last entry bounds itself, so it never applies.
    private bool StepApplies(int i)
    {
        int n = scaleParams.Length;
        if (i >= n || gridRectTransform == null)
            return false;
        int j = Math.Min(i + 1, n - 1);
        return scaleParams[i].totalCards < totalCards
            && cardCount >= scaleParams[i].card
            && cardCount < scaleParams[j].card;
    }

    public void ScaleDown(RectTransform rect, float scaleDownValue, int paddingLeft, CardView card, Action<CardView> OnAddingCardToGridComplete)
    {
        scaleCount++;
        var tweens = RequireHost().Tweens;
        float s = scaleDownValue;
        float w = originalScreenWidth;
        // W + W·s + W·s / ((1 − s) / s) is W / (1 − s): width × scale stays W.
        float width = w + w * s + w * s / ((1f - s) / s);
        tweens.To(() => rect.SizeDelta.X, x => rect.SizeDelta = new Vector2(x, rect.SizeDelta.Y), width, scaleDuration).SetTarget(rect);
        if (gridLayout != null)
        {
            var layout = gridLayout;
            tweens.To(() => layout.Padding.Left, v => layout.Padding = layout.Padding with { Left = (int)v }, paddingLeft, scaleDuration).SetTarget(layout);
        }
        rect.TweenScale(new Vector3(1f - s, 1f - s, 1f), scaleDuration).OnComplete(() => OnAddingCardToGridComplete(card));
    }

    /// <summary>The card is made at its full size; in the grid it shrinks to the layout's cell.</summary>
    private Vector3 FitToCell(CardView cell)
    {
        float width = cell.Transform is RectTransform rect ? rect.SizeDelta.X : 0f;
        if (gridLayout == null || width <= 0f)
            return Vector3.One;
        float scale = gridLayout.CellSize.X / width;
        return new Vector3(scale, scale, 1f);
    }
}

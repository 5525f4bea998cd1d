using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Features.Cards;

/// <summary>How a card looks: its view id (cards point to it), its kind, its picture and the model put on a rider.</summary>
public sealed class ViewSettings
{
    private readonly string id;
    private readonly Sprite? preview;
    private readonly Template? view;
    private CardType type;

    public ViewSettings(string id, CardType type, Sprite? preview, Template? view)
    {
        this.id = id;
        this.type = type;
        this.preview = preview;
        this.view = view;
    }

    public string Id => id;

    public CardType Type => type;

    /// <summary>The card picture; none yet, since no screen shows cards.</summary>
    public Sprite? Preview => preview;

    public Template? View => view;

    /// <summary>The catalogue's check gives the entry its list's kind.</summary>
    internal void AssignType(CardType kind) => type = kind;
}

namespace Velnor.Features.Cards;

/// <summary>The view catalogue: per kind, the looks cards point to by their view id.</summary>
public class ViewConfiguration
{
    private readonly List<ViewSettings> characters;
    private readonly List<ViewSettings> floaties;
    private readonly List<ViewSettings> gliders;

    public ViewConfiguration(List<ViewSettings> characters, List<ViewSettings> floaties, List<ViewSettings> gliders)
    {
        this.characters = characters;
        this.floaties = floaties;
        this.gliders = gliders;
        Validate();
    }

    public IReadOnlyList<ViewSettings> Characters => characters;

    public IReadOnlyList<ViewSettings> Floaties => floaties;

    public IReadOnlyList<ViewSettings> Gliders => gliders;

    /// <summary>Gives every entry its list's kind.</summary>
    public void Validate()
    {
        foreach (var view in characters)
            view.AssignType(CardType.Character);
        foreach (var view in floaties)
            view.AssignType(CardType.Floatie);
        foreach (var view in gliders)
            view.AssignType(CardType.Glider);
    }

    /// <summary>The first entry of the kind with this id, or null.</summary>
    public ViewSettings? GetViewSettings(CardType cardType, string cardId)
    {
        if (GetViewSettings(cardType) is not { } list)
            return null;
        foreach (var view in list)
        {
            if (view.Id == cardId)
                return view;
        }
        return null;
    }

    /// <summary>That kind's entries, or null for a value that is no kind.</summary>
    public IReadOnlyList<ViewSettings>? GetViewSettings(CardType cardType) => cardType switch
    {
        CardType.Character => characters,
        CardType.Floatie => floaties,
        CardType.Glider => gliders,
        _ => null,
    };
}

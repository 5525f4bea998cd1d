using Flume.Engine.Core;

namespace Velnor.Features.Cards;

/// <summary>How a card looks in the game: the model template that dresses a rider.</summary>
public sealed class CardViewSettings
{
    public string id = string.Empty;
    public Template? view;
}

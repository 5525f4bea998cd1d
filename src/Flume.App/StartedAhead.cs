using Flume.Engine.Storage;
using Flume.Sdk.Store;

namespace Flume.App;

/// <summary>What <see cref="GameComposition.StartAhead"/> reads on pool threads for the composition to take.</summary>
public sealed record StartedAhead(Task<Prefs> Prefs, Task<ProductCatalogue> Catalogue, Task GameLibraries);

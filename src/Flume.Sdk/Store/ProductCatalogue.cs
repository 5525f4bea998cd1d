/*
 * Turns a JSON product list into a lookup by id and a list in file order, both holding the same
 * product objects. Load is the way to get an instance, and it reports bad input through the log
 * and an emptier catalogue. PurchaseService takes an empty catalogue as a failed start.
 */
using Flume.Engine.Core;
using Flume.Engine.Json;

namespace Flume.Sdk.Store;

/// <summary>The products the simulated store sells, read from a JSON list; a bad file or entry is logged and skipped.</summary>
public sealed class ProductCatalogue
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive: "Gems" and "gems" are two products.
    /// </summary>
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private readonly List<StoreProduct> ordered = new();

    private ProductCatalogue()
    {
    }

    public IReadOnlyList<StoreProduct> Products => ordered;

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public StoreProduct? Find(string? id) => id != null && products.TryGetValue(id, out var product) ? product : null;

    /// <summary>Where the catalogue lies in an assets folder.</summary>
    public static string PathIn(string assetsDirectory) => Path.Combine(assetsDirectory, "iap-catalogue.json");

    /// <summary>Reads <paramref name="path"/>; a missing or malformed file gives an empty catalogue.</summary>
    public static ProductCatalogue Load(string path)
    {
        var catalogue = new ProductCatalogue();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("store: product catalogue " + path + " cannot be read, the store sells nothing: " + e.Message);
            return catalogue;
        }
        if (!JsonText.TryDeserialize<List<StoreProduct?>>(text, "product catalogue " + path, out var entries))
        {
            Log.Warning("store: product catalogue " + path + " holds no product list, the store sells nothing");
            return catalogue;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // A JSON null in the list arrives as a null entry, hence the nullable element type.
            if (entry == null || string.IsNullOrWhiteSpace(entry.Id))
            {
                Log.Warning("store: product catalogue " + path + ": entry " + i + " has no id; skipped");
                continue;
            }
            // TryAdd leaves the earlier product untouched, so ids a, b, a give two products, with
            // the first a kept.
            if (!catalogue.products.TryAdd(entry.Id, entry))
            {
                Log.Warning("store: product catalogue " + path + ": product '" + entry.Id + "' is listed twice; the first stands");
                continue;
            }
            // The purchase overlay shows the title, so the id stands in for a missing one.
            entry.Title = string.IsNullOrEmpty(entry.Title) ? entry.Id : entry.Title;
            // With null texts made empty, a null price string from PurchaseService means only that
            // the product is not sold.
            entry.CurrencyCode ??= "";
            entry.LocalizedPrice ??= "";
            catalogue.ordered.Add(entry);
        }
        return catalogue;
    }
}

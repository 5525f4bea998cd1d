using Flume.Engine.UI;

namespace TavrikPackages.Tech;

/// <summary>
/// The pictures handed to simulated racers, and the anonymous picture. Draws avoid pictures already handed out
/// since the last <see cref="ClearPick"/>, within a small re-draw budget.
/// </summary>
public class PicturesPool
{
    private const int MaxTries = 5;

    public Sprite? _pictureAnonym;

    public List<Sprite> _pictures = new();

    /// <summary>Indexes handed out since the last clearing.</summary>
    public List<int> picked = new();

    /// <summary>Re-draws made by the last draw.</summary>
    public int tries;

    /// <summary>
    /// A pool picture not handed out yet where the re-draws allow (else a repeat); with
    /// <paramref name="includeAnonym"/>, the anonymous picture once every picture is out and the re-draws failed.
    /// </summary>
    public Sprite? GetRandomPicture(bool includeAnonym)
    {
        tries = 0;
        if (_pictures.Count == 0)
            return _pictureAnonym;
        var random = GameRandom.Source;
        int index = random.Range(0, _pictures.Count);
        while (picked.Contains(index) && tries < MaxTries)
        {
            tries++;
            index = random.Range(0, _pictures.Count);
        }
        if (includeAnonym && picked.Count >= _pictures.Count && picked.Contains(index))
            return _pictureAnonym;
        picked.Add(index);
        return _pictures[index];
    }

    public Sprite GetPictureByIndex(int index) => _pictures[index];

    public Sprite? GetAnonymPicture() => _pictureAnonym;

    /// <summary>The picture of a player who has not chosen one: the anonymous picture.</summary>
    public Sprite? GetPlayerPicture() => _pictureAnonym;

    public void ClearPick()
    {
        picked.Clear();
        tries = 0;
    }
}

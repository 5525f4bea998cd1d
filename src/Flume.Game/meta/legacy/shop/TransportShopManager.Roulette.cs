/*
 * Sells a random locked tile of one kind. Roulette checks the coins or the free first buy, gathers
 * the locked tiles and either unlocks a lone one at once or starts RouletteRoutine, which flashes
 * outlines and unlocks the tile it stops on. IsRouletteRunning spans the routine and turns away a
 * second press for either kind. In the routine, payment, the first-buy flag and the badge refresh
 * come after the unlock.
 */
using System.Collections;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Haptic;

public partial class TransportShopManager
{
    public const int RouletteFlashes = 25;
    public const float RouletteFlashSeconds = 0.075f;

    private readonly List<TransportShopItem> lockedScratch = new();
    private readonly WaitForSeconds flashWait = new(RouletteFlashSeconds);

    /// <summary>Whether a roulette is flashing; the screen blocker is up meanwhile.</summary>
    public bool IsRouletteRunning { get; private set; }

    /// <summary>The tile each flash of the last roulette lit, in order (the last one is the prize).</summary>
    public List<TransportShopItem> LastRouletteFlashes { get; } = new();

    public void Roulette_Bouys() => Roulette(TransportShopItem.ItemType.Buoy);

    public void Roulette_Gliders() => Roulette(TransportShopItem.ItemType.Glider);

    private void Roulette(TransportShopItem.ItemType kind)
    {
        if (IsRouletteRunning)
            return;
        PlayRouletteClick();
        var prefs = RequireHost().Prefs;
        string firstKey = kind == TransportShopItem.ItemType.Buoy ? FirstBuoyBuyKey : FirstGliderBuyKey;
        bool firstBuy = prefs.GetInt(firstKey, 0) == 0;
        // The click has already sounded, so a press without enough coins is still heard but goes
        // no further. A free first buy skips the coin test.
        if (!firstBuy && (int)DataManager.GetCoins() < Price)
            return;
        var items = kind == TransportShopItem.ItemType.Buoy ? buoys : gliders;
        var button = kind == TransportShopItem.ItemType.Buoy ? buttonBuoys : buttonGliders;
        if (kind == TransportShopItem.ItemType.Glider)
            ClearBadges(TransportShopItem.ItemType.Glider);
        lockedScratch.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].isBuyed)
                items[i].outline?.SetActive(false);
            else
                lockedScratch.Add(items[i]);
        }
        if (lockedScratch.Count == 0)
            return;
        if (lockedScratch.Count == 1)
        {
            var last = lockedScratch[0];
            last.Unlock();
            last.outline?.SetActive(true);
            button?.SceneObject.SetActive(false);
            return;
        }
        // The routine outlives this call, so it gets its own copy and not the reusable scratch
        // list.
        StartRoutine(RouletteRoutine(kind, new List<TransportShopItem>(lockedScratch), button, firstBuy, firstKey));
    }

    private IEnumerator RouletteRoutine(TransportShopItem.ItemType kind, List<TransportShopItem> locked, Button? button, bool firstBuy, string firstKey)
    {
        IsRouletteRunning = true;
        LastRouletteFlashes.Clear();
        button?.SceneObject.SetActive(false);
        screenBlocker?.SetActive(true);
        var random = GameRandom.Source;
        int previous = -1;
        int index = 0;
        // 25 flashes of 0.075 s take about 1.9 s.
        for (int flash = 0; flash < RouletteFlashes; flash++)
        {
            // Draws again until the tile differs from the last one lit, so each flash visibly
            // moves. This needs at least two locked tiles or it would not end; Roulette deals with
            // none and one before starting the routine.
            do
                index = random.Range(0, locked.Count);
            while (index == previous);
            previous = index;
            LastRouletteFlashes.Add(locked[index]);
            locked[index].outline?.SetActive(true);
            PlayRouletteClick();
            yield return flashWait;
            locked[index].outline?.SetActive(false);
        }
        var prize = locked[index];
        prize.outline?.SetActive(true);
        prize.Unlock();
        // Two or more tiles were locked at the start, so at least one is left to sell and the
        // button returns.
        button?.SceneObject.SetActive(true);
        screenBlocker?.SetActive(false);
        if (!firstBuy)
            DataManager.AddCoins(-Price);
        var prefs = RequireHost().Prefs;
        prefs.SetInt(firstKey, 1);
        prefs.Save();
        SetPriceLabel(kind, Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        IsRouletteRunning = false;
        NotificationBadge_TransportShop();
    }

    /// <summary>
    /// The haptic is requested even with sound muted; only the clip depends on the SFXMuted
    /// setting, where 0 or no entry means sound on.
    /// </summary>
    private void PlayRouletteClick()
    {
        // Without a clip of its own the shop clicks with the game's roulette sound.
        rouletteSFX ??= SoundEffect.Instance?.rouletteClick;
        if (RequireHost().Prefs.GetInt(SoundEffect.SFXMuted, 0) == 0 && rouletteSFX != null)
            _audioSource?.PlayOneShot(rouletteSFX);
        GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
    }
}

using System.Globalization;
using Flume.Engine.Core;
using Tracking;
using Velnor.Features.Missions.Reporting;

namespace Velnor.Features.Shop;

public partial class IAPShopManager
{
    public const float DEAL_CHECK_INTERVAL_IN_SECONDS = 60f;
    public const string DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:ss";
    public const string COOLDOWN_FORMAT = "h'h'mm'm'";
    public const string GEMS_DEAL_LAST_USE_DATE_KEY = "GEMS_DEAL_LAST_USE_DATE";
    public const string COINS_DEAL_LAST_USE_DATE_KEY = "COINS_DEAL_LAST_USE_DATE";

    private bool prevCanUseGemsDeal;
    private bool prevCanUseCoinsDeal;
    private float dealCheckTimer;

    /// <summary>The device's local time; the deals run on it, never on the trusted clock.</summary>
    public Func<DateTime> Clock = () => DateTime.Now;

    public event Action<bool>? GemsDealAvailabilityChanged;

    public event Action<bool>? CoinsDealAvailabilityChanged;

    public bool CanUseGemsDeal() => DealReady(GEMS_DEAL_LAST_USE_DATE_KEY, CooldownHours(DEAL_GEMS_ID)) ?? true;

    /// <summary>Never claimed: available only while a video is ready; afterwards by its cool-down alone.</summary>
    public bool CanUseCoinsDeal() =>
        DealReady(COINS_DEAL_LAST_USE_DATE_KEY, CooldownHours(DEAL_COINS_ID)) ?? SkipItsManager.IsRewardedVideoAvailable();

    public TimeSpan GetRemainingTimeSpanBeforeGemsDealRefresh() => Remaining(GEMS_DEAL_LAST_USE_DATE_KEY, CooldownHours(DEAL_GEMS_ID));

    public TimeSpan GetRemainingTimeSpanBeforeCoinsDealRefresh() => Remaining(COINS_DEAL_LAST_USE_DATE_KEY, CooldownHours(DEAL_COINS_ID));

    public string GetCooldownHoursMinutesBeforeGemsDealRefresh() => FormatCooldown(GetRemainingTimeSpanBeforeGemsDealRefresh());

    public string GetCooldownHoursMinutesBeforeCoinsDealRefresh() => FormatCooldown(GetRemainingTimeSpanBeforeCoinsDealRefresh());

    /// <summary>The last claim's local time; now when never claimed; the earliest date when the text cannot be read.</summary>
    public DateTime GetDealLastUseDate(string dealKey)
    {
        var prefs = RequireHost().Prefs;
        if (!prefs.HasKey(dealKey))
            return Clock();
        string text = prefs.GetString(dealKey, "");
        if (DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return date;
        Log.Once(LogLevel.Warning, LogTag + ".date." + dealKey, LogTag + ": unreadable " + dealKey + " '" + Log.Cut(text) + "'; the deal counts as available");
        return DateTime.MinValue;
    }

    /// <summary>Hours and two-digit minutes ("2h05m"); whole hours beyond a day keep counting, a span already run out reads 0h00m.</summary>
    public static string FormatCooldown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero)
            remaining = TimeSpan.Zero;
        long hours = (long)remaining.TotalHours;
        return hours.ToString(CultureInfo.InvariantCulture) + "h" + remaining.Minutes.ToString("00", CultureInfo.InvariantCulture) + "m";
    }

    protected override void Update()
    {
        if (dealCheckTimer < DEAL_CHECK_INTERVAL_IN_SECONDS)
        {
            dealCheckTimer += Time.UnscaledDeltaTime;
            return;
        }
        CheckDeals();
    }

    /// <summary>Announces each deal whose availability differs from the one announced last; the periodic check.</summary>
    public void CheckDeals()
    {
        dealCheckTimer = 0f;
        bool gems = CanUseGemsDeal();
        if (gems != prevCanUseGemsDeal)
        {
            prevCanUseGemsDeal = gems;
            GemsDealAvailabilityChanged?.Invoke(gems);
        }
        bool coins = CanUseCoinsDeal();
        if (coins != prevCanUseCoinsDeal)
        {
            prevCanUseCoinsDeal = coins;
            CoinsDealAvailabilityChanged?.Invoke(coins);
        }
    }

    private void ClaimGemsDeal(Product product)
    {
        bool claimed = product.Id == DEAL_GEMS_ID && CanUseGemsDeal();
        if (claimed)
        {
            CurrencyManager.Instance?.AddBalance(CurrencyType.Gems, product.Quantity, TransactionPlacement.shop_free_deal, product.Origin);
            StampDeal(GEMS_DEAL_LAST_USE_DATE_KEY);
            GemsDealAvailabilityChanged?.Invoke(false);
        }
        End(claimed, lowerBusy: true);
        if (claimed)
            MissionsReportController.ReportMission(MissionsType.Claim_Gems);
    }

    private void ClaimCoinsDeal(Product product)
    {
        if (product.Id != DEAL_COINS_ID || !CanUseCoinsDeal() || !SkipItsManager.IsRewardedVideoAvailable())
        {
            End(false, lowerBusy: true);
            return;
        }
        onRvWatched ??= OnRVWatched;
        SkipItsManager.ShowRewardedOffer(onRvWatched, DEAL_COINS_ID, gemRvButton);
    }

    /// <summary>The coin deal's video (or skip-it) answered.</summary>
    public void OnRVWatched(bool success)
    {
        var product = currentTransactionProduct;
        if (!transactionOpen || product == null || product.Id != DEAL_COINS_ID)
            return;
        if (success)
        {
            CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, product.Quantity, TransactionPlacement.shop_rv, product.Origin);
            StampDeal(COINS_DEAL_LAST_USE_DATE_KEY);
            CoinsDealAvailabilityChanged?.Invoke(false);
        }
        End(success, lowerBusy: true);
        if (success)
            MissionsReportController.ReportMission(MissionsType.Claim_Coins);
    }

    private void StampDeal(string key)
    {
        var prefs = RequireHost().Prefs;
        prefs.SetString(key, Clock().ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
        prefs.Save();
    }

    /// <summary>Whether the cool-down has passed, or none when the deal was never claimed.</summary>
    private bool? DealReady(string key, int cooldownHours)
    {
        if (!RequireHost().Prefs.HasKey(key))
            return null;
        double elapsed = (Clock() - LastUseDateNotInFuture(key)).TotalHours;
        return elapsed > cooldownHours;
    }

    private TimeSpan Remaining(string key, int cooldownHours)
    {
        if (!RequireHost().Prefs.HasKey(key))
            return TimeSpan.FromHours(cooldownHours);
        var last = LastUseDateNotInFuture(key);
        return last == DateTime.MinValue ? TimeSpan.FromHours(-1) : last + TimeSpan.FromHours(cooldownHours) - Clock();
    }

    // A claim stamped later than now means the clock was moved back: counting from that stamp would lock the
    // deal until the clock catches up again, so the cool-down starts over from now instead (never early, never
    // for longer than one cool-down).
    private DateTime LastUseDateNotInFuture(string key)
    {
        var last = GetDealLastUseDate(key);
        var now = Clock();
        if (last <= now)
            return last;
        Log.Warning(LogTag + ": " + key + " lies after the device clock; its cool-down starts again from now");
        StampDeal(key);
        return now;
    }

    private int CooldownHours(string dealId) => Products.TryGetValue(dealId, out var deal) ? (int)deal.Price : 0;
}

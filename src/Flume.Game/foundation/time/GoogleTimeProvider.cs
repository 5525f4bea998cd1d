using System.Collections;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Net;
using Flume.Engine.Routines;
using Flume.Sdk;

/// <summary>
/// A clock a changed device clock cannot fool: it reads the "Date" header of a web page once the
/// publisher SDK has started and again on every return to the foreground, and keeps the offset to the
/// device's clock. A failed reading (no answer, no header, a header that is no date) is logged and
/// retried every 5 s of game time, without end; until one succeeds the device's own time holds. With no
/// page set the clock is off: nothing is requested and the device's time holds.
/// </summary>
public class GoogleTimeProvider : SingletonMB<GoogleTimeProvider>
{
    /// <summary>Any well-kept web server's answer carries the time; no key or account is involved.</summary>
    public const string DefaultReferenceWebsite = "https://www.google.com/";

    public const float RetryDelaySeconds = 5f;

    private static readonly TimeSpan requestTimeout = TimeSpan.FromSeconds(10);

    private TimeSpan dateDelta = TimeSpan.Zero;

    /// <summary>The page whose answer gives the time.</summary>
    public string referenceWebsite = ReferenceWebsite;

    /// <summary>A designer's number that nothing reads.</summary>
    public float debugOffsetHours;

    private PublisherSdk? sdk;
    private AppInfo? app;

    /// <summary>True after a successful reading; false while one runs or after one failed.</summary>
    public bool Safe { get; set; }

    /// <summary>The page new providers read; tests point it at their own server so no request leaves the machine.</summary>
    public static string ReferenceWebsite { get; set; } = DefaultReferenceWebsite;

    public bool IsSafe => Safe;

    public bool SdkInitialized { get; set; }

    /// <summary>Server time minus device time, both UTC.</summary>
    public TimeSpan DateDelta => dateDelta;

    public DateTime UtcNow => DateTime.UtcNow + dateDelta;

    public DateTime LocalNow => UtcNow.ToLocalTime();

    public void OnSdkInitFinished(bool result)
    {
        SdkInitialized = true;
        if (sdk != null)
            sdk.InitializationFinished -= OnSdkInitFinished;
        StartRoutine(GetSafe());
    }

    /// <summary>One reading; a failure schedules the next attempt.</summary>
    public IEnumerator GetSafe()
    {
        Log.Debug("GetSafe");
        Safe = false;
        string url = referenceWebsite;
        if (string.IsNullOrWhiteSpace(url))
        {
            // Retrying could never succeed, and an offline race would make a request every 5 s for nothing.
            Log.Info("GoogleTimeProvider: no reference website set; the device clock stays in force");
            yield break;
        }
        var request = HttpGet.GetAsync(url, requestTimeout);
        yield return request;
        if (TryReadServerTime(request.Result, url, out var serverUtc))
        {
            dateDelta = serverUtc - DateTime.UtcNow;
            Safe = true;
        }
        else
        {
            StartRoutine(GetSafeWithDelay());
        }
    }

    public IEnumerator GetSafeWithDelay()
    {
        yield return new WaitForSeconds(RetryDelaySeconds);
        StartRoutine(GetSafe());
    }

    protected override void Start()
    {
        app = RequireHost().App;
        app.PauseChanged += OnApplicationPause;
        sdk = GameSdk.Instance;
        if (sdk == null)
        {
            Log.Error("GoogleTimeProvider: no publisher SDK; the device clock stays in force");
            return;
        }
        // The SDK calls a late subscriber once, so an SDK that has already started still starts the clock.
        sdk.InitializationFinished += OnSdkInitFinished;
    }

    protected override void OnDestroy()
    {
        if (app != null)
            app.PauseChanged -= OnApplicationPause;
        if (sdk != null)
            sdk.InitializationFinished -= OnSdkInitFinished;
    }

    private void OnApplicationPause(bool paused)
    {
        if (!paused && SdkInitialized)
            StartRoutine(GetSafe());
    }

    private int failedReadings;

    /// <summary>The first failed reading is a warning; the retries every 5 s only go to the debug log, so an offline game does not fill it.</summary>
    private void ReportFailure(string message)
    {
        Log.Write(failedReadings++ == 0 ? LogLevel.Warning : LogLevel.Debug, message);
    }

    private bool TryReadServerTime(HttpResult result, string url, out DateTime serverUtc)
    {
        serverUtc = default;
        if (result.StatusCode == 0)
        {
            ReportFailure("GoogleTimeProvider: no answer from " + url + ": " + result.Error);
            return false;
        }
        string? header = result.GetHeader("DATE");
        if (header == null)
        {
            ReportFailure("GoogleTimeProvider: the answer from " + url + " has no \"Date\" header");
            return false;
        }
        if (!DateTimeOffset.TryParse(header, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
        {
            ReportFailure("GoogleTimeProvider: malformed \"Date\" header '" + header + "' from " + url);
            return false;
        }
        serverUtc = parsed.UtcDateTime;
        failedReadings = 0;
        return true;
    }
}

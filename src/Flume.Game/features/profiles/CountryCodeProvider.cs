using System.Collections;
using Assets.PlayerProfiles.Data;
using Flume.Engine.Core;
using Flume.Engine.Net;
using Flume.Engine.UI;
using Newtonsoft.Json;

namespace Assets.PlayerProfiles;

/// <summary>
/// Finds the player's country by asking an IP-geolocation service, with "US" whenever anything goes wrong.
/// Every call sends its own request (no retry, no cache); the answer comes back on the main thread, so the
/// window never waits for it. The reply is outside input: only a code of two letters is passed on.
/// </summary>
public class CountryCodeProvider : SingletonMB<CountryCodeProvider>
{
    public const string IP_API_URL = "http://ip-api.com/json";
    public const string DEFAULT_CODE = "US";

    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The service's host (and port) the lookups ask; "--country-host" sets it, tests point it at their own server. Empty turns the lookups off.</summary>
    public static string ServiceHost { get; set; } = DefaultServiceHost;

    public static string DefaultServiceHost => new Uri(IP_API_URL).Authority;

    /// <summary>How long a lookup may take before it counts as failed.</summary>
    public static TimeSpan RequestTimeout { get; set; } = DefaultRequestTimeout;

    /// <summary>The address of the service's JSON answer on <see cref="ServiceHost"/>.</summary>
    public static string ServiceUrl => "http://" + ServiceHost.Trim() + "/json";

    /// <summary>Looks the code up and calls back exactly once, never inside this call unless there is nothing to ask.</summary>
    public static void Get(Action<string> callback)
    {
        if (string.IsNullOrWhiteSpace(ServiceHost))
        {
            Log.Once(LogLevel.Info, "CountryCodeProvider.off", "CountryCodeProvider: no service host set; the country stays " + DEFAULT_CODE);
            callback(DEFAULT_CODE);
            return;
        }
        var provider = Instance;
        if (provider == null || !provider.SceneObject.ActiveInHierarchy)
        {
            Log.Warning("CountryCodeProvider: no provider in the scene; the country stays " + DEFAULT_CODE);
            callback(DEFAULT_CODE);
            return;
        }
        provider.StartRoutine(provider.LoadText(ServiceUrl, text => callback(ReadCode(text))));
    }

    /// <summary>GETs <paramref name="url"/> and hands over the body, or none (logged) on a network or HTTP error.</summary>
    public IEnumerator LoadText(string url, Action<string?> callback)
    {
        var request = HttpGet.GetAsync(url, RequestTimeout);
        yield return request;
        var result = request.Result;
        if (!result.Succeeded)
        {
            Log.Warning(string.Format("Request error [{0}, {1}]", url, Log.Cut(result.Error, 200)));
            callback(null);
            yield break;
        }
        callback(result.Body);
    }

    /// <summary>The code in a reply, upper-cased; "US" for no reply, an unreadable one or a code that is not two letters.</summary>
    public static string ReadCode(string? body)
    {
        if (string.IsNullOrEmpty(body))
            return DEFAULT_CODE;
        WebCountryData? data;
        try
        {
            data = JsonConvert.DeserializeObject<WebCountryData>(body);
        }
        catch (JsonException e)
        {
            Log.Warning(string.Format("Error parsing country code [{0}]", Quote(e.Message)));
            return DEFAULT_CODE;
        }
        if (data == null)
            return DEFAULT_CODE;
        string? code = data.countryCode;
        if (!IsTwoLetters(code))
        {
            Log.Warning(string.Format("Error parsing country code [not a two-letter code: {0}]", Quote(code)));
            return DEFAULT_CODE;
        }
        return code!.ToUpperInvariant();
    }

    private static bool IsTwoLetters(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    // The reply may carry markup, which the console would otherwise read as colours.
    private static string Quote(string? value) => Log.Cut(value == null ? null : RichText.Escape(value), 60);
}

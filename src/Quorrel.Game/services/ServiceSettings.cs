using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Services;

/// <summary>
/// The outside services' account settings: the ad-mediation app key, the attribution developer
/// key and app id, the default game-server address for the remote configuration. They are
/// credentials of accounts, not game data, so they live outside the code: each is read from its
/// environment variable, empty (or the given default) when unset. Never write their values to the log.
/// </summary>
public static class ServiceSettings
{
    public const string AdMediationAppKeyVariable = "QUORREL_AD_APP_KEY";
    public const string AttributionDevKeyVariable = "QUORREL_ATTRIBUTION_DEV_KEY";
    public const string AttributionAppIdVariable = "QUORREL_ATTRIBUTION_APP_ID";
    public const string DefaultServerUrlVariable = "QUORREL_DEFAULT_SERVER_URL";

    private static readonly Func<string, string?> EnvironmentSource = Environment.GetEnvironmentVariable;

    static ServiceSettings() => EngineStatics.Register(static () => Source = EnvironmentSource);

    /// <summary>Where the settings are read from; tests put a table here.</summary>
    public static Func<string, string?> Source { get; set; } = EnvironmentSource;

    public static string AdMediationAppKey => Read(AdMediationAppKeyVariable, "");

    /// <summary>The attribution SDK's developer key (22 letters and digits when set).</summary>
    public static string AttributionDevKey => Read(AttributionDevKeyVariable, "");

    /// <summary>The app id given to the attribution SDK; empty: the application's package id.</summary>
    public static string AttributionAppId => Read(AttributionAppIdVariable, "");

    public static string DefaultServerUrl => Read(DefaultServerUrlVariable, "");

    /// <summary>A developer key of the attribution SDK's form: 22 ASCII letters and digits.</summary>
    public static bool IsWellFormedDevKey(string key)
    {
        if (key.Length != 22) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    private static string Read(string name, string fallback)
    {
        string? value = Source(name)?.Trim();
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}

using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Services;

/// <summary>
/// Starts the install-attribution SDK and reports the launch, once, when its scene starts. The
/// developer key comes from <see cref="ServiceSettings"/>; it is a credential and never logged.
/// A failure is logged and the game goes on.
/// </summary>
public sealed class InitAttribution : Behaviour
{
    /// <summary>The scene object that receives the conversion-data callbacks (the game uses none of them).</summary>
    public const string CONVERSION_RECEIVER = "StartUp";

    /// <summary>The app id given to the SDK; empty: the account setting, else the application's package id.</summary>
    public string ANDROID_ID = "";

    protected override void Start()
    {
        try
        {
            var attribution = EngineServices.Attribution;
            string devKey = ServiceSettings.AttributionDevKey;
            if (devKey.Length > 0 && !ServiceSettings.IsWellFormedDevKey(devKey))
                Log.Warning("Attribution developer key is not 22 letters and digits");
            attribution.Init(devKey);
            attribution.SetAppId(AppId());
            attribution.RequestConversionData(CONVERSION_RECEIVER);
            attribution.ReportLaunch();
        }
        catch (Exception e)
        {
            Log.Error("Attribution SDK: " + e.Message + " at " + e.StackTrace);
        }
    }

    private string AppId()
    {
        if (ANDROID_ID.Length > 0) return ANDROID_ID;
        string configured = ServiceSettings.AttributionAppId;
        return configured.Length > 0 ? configured : EngineServices.Device.ApplicationId;
    }
}

/*
 * Checks that EngineServices.Reset swaps an installed desktop set for new recording fakes and
 * closes the desktop trace. It fills both the first fakes and the desktop set before the reset, so
 * leftovers would show.
 */
using Quorrel.Engine.Device;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;

using Quorrel.Engine.Tests;

namespace Quorrel.Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class EngineServicesTests : EngineStateTest
{
    [Fact]
    public void Reset_ReplacesTheDesktopSetWithFreshFakesAndClosesItsTrace()
    {
        using var folder = new TempFolder();
        // Leaves a call on the first fakes, so the empty list after the reset proves that new ones
        // were installed.
        EngineServices.Ads.Init("before");
        var desktop = EngineServices.UseDesktop(folder.Path);
        Assert.IsType<DesktopAdMediation>(EngineServices.Ads);
        Assert.IsType<DesktopDeviceFacts>(EngineServices.Device);
        Assert.IsType<HttpGetClient>(EngineServices.Http);
        EngineServices.Localization.AddLanguage("English");

        EngineServices.Reset();

        Assert.IsType<RecordingAdMediation>(EngineServices.Ads);
        Assert.IsType<RecordingDeviceFacts>(EngineServices.Device);
        Assert.Empty(((RecordingAdMediation)EngineServices.Ads).Calls);
        Assert.Empty(EngineServices.Localization.Languages);

        // A desktop object someone still holds must not write to a trace that was closed.
        long length = new FileInfo(desktop.Trace.Path).Length;
        desktop.Ads.LoadInterstitial();
        Assert.Equal(length, new FileInfo(desktop.Trace.Path).Length);
    }
}

using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>Runs the persistent services scene on its own, on the desktop or an emulated phone.</summary>
public abstract class ServicesTest : GameTest
{
    protected HeadlessHarness Services(bool mobile = false, HouseAdsMode ads = HouseAdsMode.Working)
    {
        var h = Game();
        h.Runtime.Devices.EmulateMobile = mobile;
        ((HouseAds)h.Runtime.Ads).Mode = ads;
        h.Load("Essential");
        h.Step();
        return h;
    }

    protected static GoogleMobileAdsHandler Handler => GoogleMobileAdsHandler.instance!;

    protected static Button? CloseButton(HeadlessHarness h) => h.Runtime.Ui.FindWidget<Button>("AdClose");

    /// <summary>Where the first line containing <paramref name="text"/> stands in the log, or -1.</summary>
    protected static int LineOf(HeadlessHarness h, string text)
    {
        int i = 0;
        foreach (var line in h.Runtime.Log.Recent)
        {
            if (line.Contains(text, StringComparison.Ordinal)) return i;
            i++;
        }
        return -1;
    }
}

using Rampline.Engine;

namespace Rampline.Game;

/// <summary>On a button: opens the game's rating page.</summary>
public sealed class RateUs_Invoke : SceneBehaviour
{
    public string rateus_url = "";

    protected override void Wake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OpenRateUsURL;
    }

    public void OpenRateUsURL()
    {
        // an empty link is a deployment without a rating page: nothing to open
        if (string.IsNullOrWhiteSpace(rateus_url)) Log.Info("No rating link is set");
        else Runtime.Devices.OpenUrl(rateus_url);
        Log.Info("OpenRateUsURL Invoked");
    }
}

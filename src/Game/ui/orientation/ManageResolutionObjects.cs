using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Shows the rider-unlock alert of the stored layout and switches its handler on.</summary>
public sealed class ManageResolutionObjects : SceneBehaviour
{
    public SceneObject? unlockAlertPortrait;
    public SceneObject? unlockAlertLandscape;

    protected override void Wake()
    {
        bool landscape = Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, 0) != LoadUIOrientation.portrait;
        var shown = landscape ? unlockAlertLandscape : unlockAlertPortrait;
        var other = landscape ? unlockAlertPortrait : unlockAlertLandscape;
        shown?.SetActive(true);
        SetHandler(shown, true);
        SetHandler(other, false);
    }

    /// <summary>The alert's own behaviours are its handler.</summary>
    static void SetHandler(SceneObject? alert, bool on)
    {
        if (alert is null) return;
        foreach (var c in alert.Components)
            if (c is SceneBehaviour b) b.Enabled = on;
    }
}

/// <summary>Marks a picture of the landscape layout.</summary>
public sealed class LandscapeRawImage : SceneBehaviour { }

/// <summary>Marks a picture of the portrait layout.</summary>
public sealed class PortraitRawImage : SceneBehaviour { }

using Rampline.Engine;

namespace Rampline.Game;

// The layout button and its icon.
public sealed partial class UIManager
{
    public ImageWidget? changeResolutionButton;
    public Texture? landscapeIcon, portraitIcon;
    /// <summary>Locks the icon for 0.8 s after a change.</summary>
    public bool buttonFlag;

    public void UpdateResolutionIcon()
    {
        if (!buttonFlag)
        {
            if (changeResolutionButton != null)
                changeResolutionButton.Picture = Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, 0) == LoadUIOrientation.portrait ? landscapeIcon : portraitIcon;
            buttonFlag = true;
        }
        StartRoutine(UnlockIconLater());
    }

    System.Collections.IEnumerator UnlockIconLater()
    {
        yield return new WaitSeconds(0.8f);
        buttonFlag = false;
    }

    /// <summary>The layout button: the icon, then the orientation chooser.</summary>
    public void ChangeResolution()
    {
        UpdateResolutionIcon();
        LoadUIOrientation.instance?.OnButtonClick();
    }
}

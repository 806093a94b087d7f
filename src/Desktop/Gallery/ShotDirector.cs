using System.Numerics;
using Rampline.Engine;
using Rampline.Game;

namespace Rampline.Desktop;

/// <summary>Watches the race for a gallery shot's moment, counts its frames and frames a close-up.</summary>
internal sealed class ShotDirector(GalleryShot shot)
{
    int frames, after = -1;
    bool flew;

    /// <summary>Called once per frame after the step; true on the frame to save.</summary>
    public bool Ready(Runtime runtime)
    {
        frames++;
        if (after < 0 && Reached(MovementController.instance)) after = 0;
        if (after >= 0 && ++after >= shot.Frames)
        {
            if (shot.Camera is { } close) Frame(runtime, close);
            return true;
        }
        if (frames < GalleryShot.MaxFrames) return false;
        runtime.Log.Warning($"Gallery shot {shot.Name}: its moment ({shot.Moment}) did not come in {GalleryShot.MaxFrames} frames");
        return true;
    }

    bool Reached(MovementController? bike)
    {
        if (shot.Moment == ShotMoment.Start) return true;
        if (shot.Moment == ShotMoment.Notice) return NoticeIn(LaunchNotification.instance);
        if (bike is null) return false;
        if (bike.airTime > 0.5f) flew = true;
        return shot.Moment switch
        {
            ShotMoment.Airborne => bike.airTime > 0.4f,
            ShotMoment.Landing => flew && bike.isGrounded,
            ShotMoment.Crash => bike.isDead,
            ShotMoment.Finish => bike.isLevelComplete,
            _ => true,
        };
    }

    /// <summary>The notice has slid all the way in (its slide runs on the real clock, so frames cannot time it).</summary>
    static bool NoticeIn(LaunchNotification? layer) =>
        layer?.notificationRectTransform is { ActiveInHierarchy: true } panel
        && MathF.Abs(panel.Transform.LocalPosition.Y - layer.acutalPos.Y) < 1f;

    /// <summary>Stops the race camera and points it at the object of a close-up.</summary>
    static void Frame(Runtime runtime, ShotCamera close)
    {
        var target = runtime.Objects.FirstOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name.StartsWith(close.ObjectPrefix, StringComparison.Ordinal));
        var camera = runtime.FindWithTag("MainCamera");
        if (target is null || camera is null)
        {
            runtime.Log.Warning($"Gallery close-up: no object named {close.ObjectPrefix}… or no camera");
            return;
        }
        if (camera.GetComponent<CustomSmoothFollow>() is { } follow) follow.Enabled = false;
        if (camera.GetComponent<CamController>() is { } controller) controller.Enabled = false;
        var at = target.Transform.Position;
        camera.Transform.Position = at + close.Offset;
        camera.Transform.LookAt(at + new Vector3(0, 0.8f, 0));
    }
}

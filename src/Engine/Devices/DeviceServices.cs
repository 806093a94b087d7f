namespace Rampline.Engine;

/// <summary>Device services: platform identity, clock, vibration, browser. (Being built.)</summary>
public sealed class DeviceServices
{
    readonly Runtime rt;

    internal DeviceServices(Runtime rt) => this.rt = rt;

    /// <summary>The local date and time.</summary>
    public DateTime Now => rt.Options.LocalClock?.Invoke() ?? DateTime.Now;
}

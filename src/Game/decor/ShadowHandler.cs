using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Gives the light hard shadows, except on an iPhone or iPad, where it stays as the scene set it.</summary>
public sealed class ShadowHandler : SceneBehaviour
{
    public Light? _directionLigth;

    protected override void FirstRun()
    {
        _directionLigth ??= GetComponent<Light>();
        string model = Runtime.Devices.DeviceModel;
        if (_directionLigth != null && !model.Contains("iPhone", StringComparison.Ordinal) && !model.Contains("iPad", StringComparison.Ordinal))
            _directionLigth.ShadowMode = ShadowMode.Hard;
    }
}

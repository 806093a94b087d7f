using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Dresses the crash dummy in the rider's clothes whenever it is shown.</summary>
public sealed class DummyLook : SceneBehaviour
{
    /// <summary>The rider whose parts' looks the dummy copies, part by part in order.</summary>
    public SceneObject? charClothes;

    protected override void OnEnabled()
    {
        if (charClothes is null) return;
        var from = charClothes.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var to = Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < Math.Min(from.Count, to.Count); i++) to[i].Material = from[i].Material;
    }
}

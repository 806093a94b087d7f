using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The renderers through which the ranking gives an opponent its look; the first look comes back when it goes.</summary>
public sealed class OppRefHolder : SceneBehaviour
{
    public MeshRenderer? character;
    public MeshRenderer? bike;
    public MeshRenderer? backWheel;
    public MeshRenderer? frontWheel;
    public Material? initalCharacter;
    public Material? initalBike;

    protected override void FirstRun()
    {
        initalCharacter = character?.Material;
        initalBike = bike?.Material;
    }

    protected override void OnDestroyed()
    {
        if (character != null && initalCharacter != null) character.Material = initalCharacter;
        if (bike != null && initalBike != null) bike.Material = initalBike;
    }
}

using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A renderer that wears another's material whenever it shows: an opponent's loose rider comes off
/// the bike in the suit the ranking gave the seated one.
/// </summary>
public sealed class WornLook : SceneBehaviour
{
    public MeshRenderer? source;

    protected override void OnEnabled()
    {
        if (source?.Material is { } look && GetComponent<MeshRenderer>() is { } own) own.Material = look;
    }
}

using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Marks one of the promotion panel's three frames.</summary>
public sealed class AppPromoFrame : SceneBehaviour
{
    public AppPromoButton? Button => Owner.GetComponentInChildren<AppPromoButton>(true);
}

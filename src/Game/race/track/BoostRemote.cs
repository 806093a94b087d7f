using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The launch settings of a boost ramp; its two boost-type switches stay mutually exclusive.</summary>
public sealed class BoostRemote : SceneBehaviour
{
    public bool boostType1 = true;
    public bool boostType2;
    public bool bt_1_status, bt_2_status;
    /// <summary>1 a scripted jump, 2 a plain launch.</summary>
    public int selectedBoostType = 1;
    public float distanceFactor = 15f;
    public float hieghtFactor = 20f;
    public float boostPower = 250f;

    protected override void FrameStep()
    {
        if (boostType1 != bt_1_status)
        {
            bt_1_status = boostType1;
            boostType2 = bt_2_status = !boostType1;
        }
        if (boostType2 != bt_2_status)
        {
            bt_2_status = boostType2;
            boostType1 = bt_1_status = !boostType2;
        }
        selectedBoostType = boostType1 ? 1 : 2;
    }
}

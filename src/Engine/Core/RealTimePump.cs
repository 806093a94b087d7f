namespace Rampline.Engine;

/// <summary>
/// Calls actions after a number of real seconds, from the frame step of a hidden object that
/// survives scene loads: how the platform services deliver their late answers on the game thread.
/// </summary>
internal sealed class RealTimePump : SceneBehaviour
{
    readonly List<(float due, Action action)> due = new();

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>, making the pump object first if there is none.</summary>
    public static void After(Runtime rt, ref RealTimePump? pump, string name, float seconds, Action action)
    {
        if (pump is null || pump.IsDestroyed)
        {
            var o = new SceneObject(rt, name);
            o.KeepAcrossLoads();
            pump = o.AddComponent<RealTimePump>();
        }
        pump.due.Add((rt.Clock.RealTimeSinceStart + seconds, action));
    }

    protected internal override void FrameStep()
    {
        float now = Clock.RealTimeSinceStart;
        for (int i = 0; i < due.Count;)
        {
            if (due[i].due > now) { i++; continue; }
            var action = due[i].action;
            due.RemoveAt(i);
            action();
        }
    }
}

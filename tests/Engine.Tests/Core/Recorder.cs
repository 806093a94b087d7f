namespace Rampline.Engine.Tests;

/// <summary>A behaviour that writes every lifecycle moment it gets into a shared journal.</summary>
public class Recorder : SceneBehaviour
{
    public List<string> Journal = new();
    public string Label = "r";
    public bool Frames; // also record frame, physics and after-frame steps

    void Note(string moment) => Journal.Add($"{Label}.{moment}");

    protected internal override void Wake() => Note("wake");
    protected internal override void FirstRun() => Note("first");
    protected internal override void FrameStep() { if (Frames) Note("frame"); }
    protected internal override void PhysicsStep() { if (Frames) Note("physics"); }
    protected internal override void AfterFrameStep() { if (Frames) Note("after"); }
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnApplicationQuit() => Note("quit");
}

/*
 * Loads each scene that GameBuild.Scenes() lists, one case per name, and steps it 300 frames;
 * exceptions are counted from the runtime's log, whose recent "Exception" lines become the failure
 * message.
 */
namespace Rampline.Game.Tests;

public class BootTests : GameTest
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in GameBuild.Scenes()) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_of_the_build_runs_300_frames_without_an_exception(string scene)
    {
        var h = Game();
        h.Runtime.Scenes.LoadNow(scene);
        h.Step(300);
        Assert.True(h.Runtime.Log.ExceptionCount == 0, string.Join("\n", h.Runtime.Log.Recent.Where(l => l.StartsWith("Exception"))));
    }
}

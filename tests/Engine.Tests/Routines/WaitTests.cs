/*
 * Checks in which frame, and at which stage of it, each kind of wait resumes, at full, half and
 * zero time scale. Waiter starts a routine in its first frame, and its step methods keep Stage up
 * to date; once the wait is over, the routine writes both down as "frame:stage". The theory steps
 * the runtime until that text appears or 30 frames have passed.
 */
using System.Collections;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class WaitTests
{
    /// <summary>Starts one routine when it first runs and notes the frame and the stage of the frame it resumes in.</summary>
    class Waiter : SceneBehaviour
    {
        public string Wait = "";
        /// <summary>
        /// Holds the last stage whose step method has run, so "2:frame" means after FrameStep of
        /// frame 2 and before its AfterFrameStep.
        /// </summary>
        public string Stage = "start";
        public string? Resumed;

        /// <summary>
        /// Runs in frame 1 before the physics step, which is why a wait for physics can end as
        /// "1:physics".
        /// </summary>
        protected internal override void FirstRun() => StartRoutine(Body());
        protected internal override void PhysicsStep() => Stage = "physics";
        protected internal override void FrameStep() => Stage = "frame";
        protected internal override void AfterFrameStep() => Stage = "after";

        IEnumerator Body()
        {
            switch (Wait)
            {
                case "frame": yield return null; break;
                case "seconds": yield return new WaitSeconds(0.1f); break;
                case "zero seconds": yield return new WaitSeconds(0); break;
                case "real seconds": yield return new WaitRealSeconds(0.1f); break;
                case "physics step": yield return WaitNextPhysicsStep.Instance; break;
                case "end of frame": yield return WaitEndOfFrame.Instance; break;
                // Yielding the enumerator itself and yielding a started routine must take equally
                // long: neither adds a frame to the inner wait.
                case "nested": yield return Inner(); break;
                case "awaited routine": yield return StartRoutine(Inner()); break;
            }
            Resumed = $"{Clock.FrameCount}:{Stage}";
        }

        static IEnumerator Inner()
        {
            yield return new WaitSeconds(0.1f);
        }
    }

    [Theory]
    [InlineData("frame", 1f, "2:frame")]
    [InlineData("frame", 0.5f, "2:frame")]
    [InlineData("frame", 0f, "2:frame")]
    [InlineData("seconds", 1f, "6:frame")]
    [InlineData("seconds", 0.5f, "11:frame")]
    [InlineData("seconds", 0f, null)]
    [InlineData("zero seconds", 1f, "2:frame")]
    [InlineData("zero seconds", 0f, "2:frame")]
    [InlineData("real seconds", 1f, "6:frame")]
    [InlineData("real seconds", 0.5f, "6:frame")]
    [InlineData("real seconds", 0f, "6:frame")]
    [InlineData("physics step", 1f, "1:physics")]
    [InlineData("physics step", 0.5f, "2:physics")]
    [InlineData("physics step", 0f, null)]
    [InlineData("end of frame", 1f, "1:after")]
    [InlineData("end of frame", 0.5f, "1:after")]
    [InlineData("end of frame", 0f, "1:after")]
    [InlineData("nested", 1f, "6:frame")]
    [InlineData("nested", 0.5f, "11:frame")]
    [InlineData("nested", 0f, null)]
    [InlineData("awaited routine", 1f, "6:frame")]
    [InlineData("awaited routine", 0.5f, "11:frame")]
    [InlineData("awaited routine", 0f, null)]
    public void Each_wait_resumes_in_its_frame_and_stage(string wait, float timeScale, string? expected)
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.02f };
        h.Runtime.Clock.TimeScale = timeScale;
        // Wait is set before the component is added, since FirstRun starts the routine that reads
        // it.
        var waiter = new SceneObject(h.Runtime, "w").AddComponent(new Waiter { Wait = wait });
        string? seen = null;
        // A wait of 0.1 s takes five frames from frame 1 and so ends in frame 6, or in frame 11 at
        // half speed. Thirty frames are well past that, so a null means the wait does not end
        // while time stands still.
        for (int i = 0; i < 30 && seen is null; i++)
        {
            h.Step();
            seen = waiter.Resumed;
        }
        Assert.Equal(expected, seen);
    }
}

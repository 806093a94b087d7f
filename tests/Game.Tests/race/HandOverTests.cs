/*
 * Follows the bike between the home view, where it rides a loop of start roads, and the race
 * itself. SceneViewManager switches between the two, and SartingRoadsLooper moves the road
 * segments until its gameOn flag marks the hand-over. Some tests enter through the loader scene to
 * get the home view first, others start in a race and go back. Shared statics such as
 * GlobalValues.gameStarted and SceneViewManager.isPlayerInPlayScene show which side the game is
 * on, and they do not change at the same moment.
 */
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class HandOverTests : RaceTest
{
    [Fact]
    public void The_home_view_loops_the_start_roads_and_play_hands_over_to_the_race()
    {
        var h = Game();
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(2);
        Assert.Equal("Level1", h.Runtime.Scenes.ActiveScene.Name);
        Assert.False(GlobalValues.gameStarted);
        var looper = SartingRoadsLooper.instance!;
        float firstZ = looper.startingRoads[0].Position.Z;
        h.RunFor(12f); // far more than three segments of road
        Assert.True(Bike.Transform.Position.Y > -1f, "the bike fell off the start roads");
        Assert.False(Bike.isDead);
        // However long the bike rides, it stays within three spacings of where the first segment
        // began, which shows that the loop brings it back instead of letting it run on.
        Assert.InRange(Bike.Transform.Position.Z, firstZ, firstZ + 3 * SartingRoadsLooper.Spacing);

        var views = SceneViewManager.instance!;
        views.switchToGameplay();
        h.RunFor(2.3f);
        Assert.True(GlobalValues.gameStarted);
        Assert.True(looper.gameOn);
        Assert.False(looper.Enabled);
        Assert.True(views.Manager!.ActiveSelf);
        Assert.InRange(Bike.Transform.Position.Z, -10f, SartingRoadsLooper.Spacing + 80f);
        // The two flags change at different times: the game has started by 2.3 s, but the player
        // counts as in the play scene only by 2.9 s. Code that reads one cannot take the other for
        // granted.
        Assert.False(SceneViewManager.isPlayerInPlayScene);
        h.RunFor(0.6f);
        Assert.True(SceneViewManager.isPlayerInPlayScene);
        Assert.True(h.RunUntil(() => Bike.isLevelComplete || Bike.isDead, 40f));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void The_hand_over_keeps_the_bike_where_it_was_on_its_segment_and_the_camera_ends_up_following_the_bike()
    {
        var h = Game();
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(2);
        var label = PlayerLookManager.instance!.playerTextMesh!.Owner;
        Assert.False(label.ActiveSelf);
        h.RunFor(3f);
        var looper = SartingRoadsLooper.instance!;
        var views = SceneViewManager.instance!;
        float startZ = views.bikeStartPoint!.Position.Z;
        views.switchToGameplay();
        float onSegment = 0, frameTravel = 0;
        Transform? segment = null;
        // The step that sets gameOn also moves the segment and the bike, so their relation is
        // saved before each step. When the loop ends, the saved values are those of the last frame
        // before the hand-over.
        while (!looper.gameOn)
        {
            segment = looper.startingRoads[looper.currentRoadIndex];
            onSegment = Bike.Transform.Position.Z - segment.Position.Z;
            frameTravel = BikeBody.Velocity.Z * h.FrameSeconds;
            h.Step();
            // Stops the loop from running for ever if the hand-over never comes.
            Assert.True(h.Runtime.Clock.TimeSinceStart < 30f);
        }
        Assert.True(onSegment > 1f, $"the bike was {onSegment} along its segment"); // the hand-over must move it, not leave it at the line
        Assert.Equal(startZ, segment!.Position.Z, 3);
        // The bike also rides on during the hand-over frame, so that travel is added. For example,
        // 100 along the segment at 120 a second with a frame of 1/60 s should end 102 past the
        // start point.
        Assert.Equal(onSegment + frameTravel, Bike.Transform.Position.Z - startZ, 1f);
        Assert.Equal(startZ + 668f, looper.startingRoads[looper.nextRoadIndex].Position.Z, 3);

        h.RunFor(1.5f);
        var cam = CamController.instance!;
        Assert.True(cam.csf!.Enabled);
        Assert.True(label.ActiveSelf);
        // The camera must no longer hang on the bike as its child, so the distances checked below
        // come from the follow component's work. They are taken three times, a second apart, to
        // show that it keeps up.
        Assert.NotSame(Bike.Transform, cam.Transform.Parent);
        for (int i = 0; i < 3; i++)
        {
            h.RunFor(1f);
            float behind = Bike.Transform.Position.Z - cam.Transform.Position.Z;
            Assert.InRange(behind, 3f, 25f);
            Assert.InRange(cam.Transform.Position.Y, Bike.Transform.Position.Y - 1f, Bike.Transform.Position.Y + 8f);
        }
    }

    [Fact]
    public void The_way_home_without_a_new_scene_puts_the_bike_back_on_the_start_roads()
    {
        var h = Race();
        h.RunFor(1f);
        var views = SceneViewManager.instance!;
        // A score other than zero is planted so that the reset to 0 can be seen.
        ScoreManager.instance!.totalScore = 12;
        views.switchToHome();
        h.Step();
        Assert.False(GlobalValues.gameStarted);
        Assert.False(SceneViewManager.isPlayerInPlayScene);
        Assert.False(views.Manager!.ActiveSelf);
        Assert.True(SartingRoadsLooper.instance!.Enabled);
        Assert.Same(views.dummyInitialPoint, Bike.startPoint);
        Assert.Equal(views.dummyInitialPoint!.Position.Z, Bike.Transform.Position.Z, 5f); // one frame of riding from the point
        Assert.Equal(0, ScoreManager.getScore);
        Assert.Equal(1, ScoreManager.instance.multiplier);
    }

    [Fact]
    public void The_camera_follow_comes_back_on_after_the_asked_delay()
    {
        var h = Race();
        var follow = CamController.instance!.csf!;
        follow.Enabled = false;
        SceneViewManager.instance!.StartRoutine(SceneViewManager.instance.LoadCustomSmoothFollow(0.5f));
        // Looks at 0.4 s and again at 0.6 s, on either side of the 0.5 s delay, so coming on too
        // early fails as well as too late.
        h.RunFor(0.4f);
        Assert.False(follow.Enabled);
        h.RunFor(0.2f);
        Assert.True(follow.Enabled);
    }

    [Fact]
    public void Play_while_the_home_request_is_still_set_does_nothing()
    {
        var h = Game();
        UIManager.isHomeButtonPressed = true;
        h.Runtime.Scenes.LoadNow("Level1");
        h.Step(2);
        Assert.False(UIManager.isHomeButtonPressed); // the home view took it
        // The home view cleared the first request, so it is raised again to be pending when play
        // is pressed. Three seconds is longer than a normal hand-over takes, so a late start would
        // show up too.
        UIManager.isHomeButtonPressed = true;
        SceneViewManager.instance!.switchToGameplay();
        h.RunFor(3f);
        Assert.False(GlobalValues.gameStarted);
    }
}

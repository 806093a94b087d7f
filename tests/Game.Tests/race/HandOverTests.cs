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
        Assert.InRange(Bike.Transform.Position.Z, firstZ, firstZ + 3 * SartingRoadsLooper.Spacing);

        var views = SceneViewManager.instance!;
        views.switchToGameplay();
        h.RunFor(2.3f);
        Assert.True(GlobalValues.gameStarted);
        Assert.True(looper.gameOn);
        Assert.False(looper.Enabled);
        Assert.True(views.Manager!.ActiveSelf);
        Assert.InRange(Bike.Transform.Position.Z, -10f, SartingRoadsLooper.Spacing + 80f);
        Assert.False(SceneViewManager.isPlayerInPlayScene);
        h.RunFor(0.6f);
        Assert.True(SceneViewManager.isPlayerInPlayScene);
        Assert.True(h.RunUntil(() => Bike.isLevelComplete || Bike.isDead, 40f));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Play_while_the_home_request_is_still_set_does_nothing()
    {
        var h = Game();
        UIManager.isHomeButtonPressed = true;
        h.Runtime.Scenes.LoadNow("Level1");
        h.Step(2);
        Assert.False(UIManager.isHomeButtonPressed); // the home view took it
        UIManager.isHomeButtonPressed = true;
        SceneViewManager.instance!.switchToGameplay();
        h.RunFor(3f);
        Assert.False(GlobalValues.gameStarted);
    }
}

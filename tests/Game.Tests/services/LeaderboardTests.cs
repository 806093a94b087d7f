/*
 * Follows banked earnings from ScoreManager through LocalGCManager to the emulated leaderboard,
 * both signed in and signed out. The services scene supplies the leaderboard manager, Bank adds
 * the score keeper, and Recorded reads what arrived under the configured id. The sign-in answers
 * only after some simulated time, so whether a test runs the clock before crediting decides what
 * is reported.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class LeaderboardTests : ServicesTest
{
    /// <summary>
    /// The services scene is run without a race, so the score keeper is added by hand. The frame
    /// afterwards lets it start before anything is credited.
    /// </summary>
    static ScoreManager Bank(HeadlessHarness h)
    {
        var score = new SceneObject(h.Runtime, "Score").AddComponent<ScoreManager>();
        h.Step();
        return score;
    }

    static IReadOnlyList<long> Recorded(HeadlessHarness h) =>
        ((EmulatedLeaderboard)h.Runtime.Leaderboard).Recorded(DeploymentSettings.Current.LeaderboardId);

    [Fact]
    public void On_the_desktop_nobody_signs_in_and_every_credit_only_logs()
    {
        var h = Services();
        var score = Bank(h);
        h.RunFor(1f);
        score.creditEarnings(50);
        score.creditEarnings(0);
        h.RunFor(1f);
        Assert.False(LocalGCManager.IsAuthenticated);
        Assert.False(h.Runtime.Log.Contains("Authentication"));
        Assert.Equal(2, h.Runtime.Log.CountOf("Failed: User not authenticated!"));
        Assert.Empty(Recorded(h));
        // The running total grows even while nobody is signed in: 50 + 0 = 50.
        Assert.Equal(50, ScoreManager.totalScoreForGC);
    }

    [Fact]
    public void On_a_phone_a_credit_before_sign_in_is_not_reported_and_the_next_one_reports_the_running_total()
    {
        var h = Services(mobile: true);
        var score = Bank(h);
        Assert.Equal(DeploymentSettings.Current.LeaderboardId, LocalGCManager.LEADERBOARD_ID);
        score.creditEarnings(30); // the sign-in has not answered yet
        Assert.True(h.Runtime.Log.Contains("Failed: User not authenticated!"));

        h.RunFor(1f);
        Assert.True(LocalGCManager.IsAuthenticated);
        Assert.True(h.Runtime.Log.Contains("Authentication successful"));
        Assert.True(h.Runtime.Log.Contains("Received 0 scores"));
        score.creditEarnings(20);
        score.creditEarnings(0); // banking nothing still reports the unchanged total
        h.RunFor(1f);
        // The first credit is never sent by itself but is contained in the next total: 30 + 20 =
        // 50, then 50 + 0 = 50.
        Assert.Equal(new long[] { 50, 50 }, Recorded(h));
        Assert.Equal(2, h.Runtime.Log.CountOf("Reported score successfully"));
        Assert.True(h.Runtime.Log.Contains("Reporting score 50 on leaderboard " + LocalGCManager.LEADERBOARD_ID));
    }

    [Fact]
    public void A_later_manager_is_not_the_agent_but_signs_in_again_while_signed_out()
    {
        var h = Game();
        h.Runtime.Devices.EmulateMobile = true;
        var service = (EmulatedLeaderboard)h.Runtime.Leaderboard;
        // The failure has to be set before the scene loads, because signing in starts with it.
        // That is why this test does not go through Services.
        service.FailSignIn = true;
        h.Load("Essential");
        h.RunFor(1f);
        Assert.True(h.Runtime.Log.Contains("Authentication failed"));
        var agent = LocalGCManager.agent;

        service.FailSignIn = false;
        var later = new SceneObject(h.Runtime, "LaterManager").AddComponent(new LocalGCManager { leaderBoardId = "later.board" });
        h.RunFor(1f);
        Assert.Same(agent, LocalGCManager.agent);
        Assert.NotSame(later, LocalGCManager.agent);
        Assert.True(LocalGCManager.IsAuthenticated);
        Assert.Equal("later.board", later.m_Leaderboard!.Id);
        // The agent line is logged once, so the later manager did not claim the role although it
        // signed in.
        Assert.Equal(1, h.Runtime.Log.CountOf("Agent  "));
    }
}

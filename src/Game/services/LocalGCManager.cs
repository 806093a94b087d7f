using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Connects the game to the platform's leaderboard: signs the local player in on a mobile
/// platform, loads the leaderboard, and reports the running total of banked money.
/// </summary>
public sealed class LocalGCManager : SceneBehaviour
{
    public static string LEADERBOARD_ID = "";
    public static bool IsAuthenticated;
    /// <summary>The first manager that woke; the one that reports scores.</summary>
    public static LocalGCManager? agent;

    public string leaderBoardId = "id";
    public Leaderboard? m_Leaderboard;

    protected override void Wake()
    {
        if (agent != null) return;
        agent = this;
        Owner.KeepAcrossLoads();
        Log.Info("Agent  " + this);
    }

    protected override void FirstRun()
    {
        LEADERBOARD_ID = leaderBoardId;
        if (!IsAuthenticated) SignIn();
        Log.Info("LeaderboardId : " + LEADERBOARD_ID);
    }

    void SignIn()
    {
        if (!Runtime.Devices.IsMobilePlatform) return;
        var service = Runtime.Leaderboard;
        service.Authenticate(success =>
        {
            if (!success)
            {
                Log.Info("Authentication failed");
                return;
            }
            IsAuthenticated = true;
            Log.Info("Authentication successful");
            var user = service.LocalUser;
            Log.Info("Username: " + user?.Name + "\nUser ID: " + user?.Id + "\nIsUnderage: " + user?.IsUnderage);
            m_Leaderboard = service.CreateLeaderboard();
            m_Leaderboard.Id = LEADERBOARD_ID;
            var board = m_Leaderboard;
            board.LoadScores(_ => DidLoadLeaderboard(board.Scores));
        });
    }

    public void DidLoadLeaderboard(IReadOnlyList<LeaderboardScore> result)
    {
        Log.Info("Received " + result.Count + " scores");
        foreach (var score in result) Log.Info(score.ToString());
    }

    /// <summary>Reports the score when signed in; otherwise it only logs.</summary>
    public void ReportScore(long score, string leaderboardID)
    {
        if (!IsAuthenticated)
        {
            Log.Info("Failed: User not authenticated!");
            return;
        }
        Log.Info("Reporting score " + score + " on leaderboard " + leaderboardID);
        Runtime.Leaderboard.ReportScore(score, leaderboardID, success =>
            Log.Info(success ? "Reported score successfully" : "Failed to report score"));
    }

    public override string ToString() => "LocalGCManager on " + Owner.Name;
}

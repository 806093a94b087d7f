using System.Collections;
using System.Globalization;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The race's ranking: every racer's place along the track each frame, written into the floating
/// labels and the race display; the final places at the finish; a distinct look for each opponent;
/// and the opponents' moves between the main screen's demonstration run and the start grid.
/// The results list (names and prize amounts) is prepared in RankingManager.Results.cs.
/// </summary>
public sealed partial class RankingManager : SceneBehaviour
{
    /// <summary>One racer of the ranking: an opponent or, last in the list, the player.</summary>
    public sealed class Racer(Transform racerTransform, int racerRank)
    {
        public Transform racerTransform = racerTransform;
        public int racerRank = racerRank;

        public Transform RacerTransform => racerTransform;
        public int RacerRank { get => racerRank; set => racerRank = value; }
    }

    public static RankingManager? instance;

    public Transform[] opponentList = Array.Empty<Transform>();
    public List<Material> playerMats = new();
    public List<Material> bikeMats = new();
    public bool levelCompleteFlag;
    public bool flag;
    public List<Racer> allRacers = new();
    /// <summary>Per listed opponent, where it stood when the demonstration run began.</summary>
    public List<Vector3> oppGamePlayPositions = new();

    /// <summary>The player's place: live during the race, fixed once the player has finished; 0 before the first ranking.</summary>
    public int PlayerRank => allRacers.Count > 0 ? allRacers[^1].racerRank : 0;

    protected override void Wake()
    {
        instance = this;
        oppGamePlayPositions = new List<Vector3>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        allRacers = new List<Racer>();
        foreach (var opponent in opponentList)
            if (opponent != null && opponent.Owner.ActiveInHierarchy) allRacers.Add(new Racer(opponent, 0));
        if (MovementController.instance is { } bike) allRacers.Add(new Racer(bike.Transform, 0));
        levelCompleteFlag = false;
        flag = false;
        ChangePlayer_BikeMaterial();
        UpdatePlayersCount();
    }

    /// <summary>Writes the number of racers into the race display's total-players text.</summary>
    public void UpdatePlayersCount()
    {
        if (UIManager.instance?.totalPlayersText is { } text) text.Text = allRacers.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Gives each listed opponent a rider-and-bike set of its own, none of them the player's.</summary>
    public void ChangePlayer_BikeMaterial()
    {
        int p = Store.GetInt("selectedPlayer", 1) - 1;
        if (p >= 0 && p < playerMats.Count && p < bikeMats.Count)
        {
            playerMats.RemoveAt(p);
            bikeMats.RemoveAt(p);
        }
        foreach (var opponent in opponentList)
        {
            int count = Math.Min(playerMats.Count, bikeMats.Count);
            if (count == 0)
            {
                Log.Warning("RankingManager: fewer rider-and-bike sets than opponents; " + opponent?.Owner.Name + " keeps its look");
                continue;
            }
            int k = Rng.Range(0, count - 1);
            if (opponent?.Owner.GetComponent<OppRefHolder>() is { } looks)
            {
                if (looks.character != null) looks.character.Material = playerMats[k];
                if (looks.bike != null) looks.bike.Material = bikeMats[k];
                if (looks.backWheel != null) looks.backWheel.Material = bikeMats[k];
                if (looks.frontWheel != null) looks.frontWheel.Material = bikeMats[k];
            }
            playerMats.RemoveAt(k);
            bikeMats.RemoveAt(k);
        }
    }

    protected override void AfterFrameStep()
    {
        var bike = MovementController.instance;
        if (bike is null) return;
        if (bike.isLevelComplete && !levelCompleteFlag)
        {
            levelCompleteFlag = true;
            Rank(allRacers);
            int index = allRacers.Count - 1;
            SwapPlayerName(index);
            DisplayPlayerScore(index);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Race finished: {PlayerRank}{GetOrdinalIndicatorString(PlayerRank)} of {allRacers.Count}"));
        }
        if (GameManager.instance is { levelCompleteFlag: true } && !flag)
        {
            flag = true;
            if (UIManager.instance is { } ui)
            {
                ui.ShowTheRankingList();
                ui.ShowWinLooseDialogBox();
                StartRoutine(ui.StripShutterStep(0.7f));
            }
        }
        if (bike.IsActiveAndEnabled && !bike.isLevelComplete) LiveRanking();
    }

    void LiveRanking()
    {
        Rank(allRacers);
        for (int i = 0; i < allRacers.Count; i++)
        {
            var racer = allRacers[i];
            if (racer.racerTransform.Owner.GetComponent<OpponentController>() is { } opp)
            {
                opp.rank = racer.racerRank;
                if (opp.oppTextMesh != null) opp.oppTextMesh.Text = RankLabel(racer.racerRank);
            }
            else
            {
                if (PlayerLookManager.instance?.playerTextMesh is { } label) label.Text = RankLabel(racer.racerRank);
                if (UIManager.instance?.playerPosText is { } pos) pos.Text = RankNumber(racer.racerRank);
            }
        }
    }

    /// <summary>Each racer's place: one more than the number of racers strictly further along; equal places share the better one.</summary>
    public static void Rank(IReadOnlyList<Racer> racers)
    {
        for (int i = 0; i < racers.Count; i++)
        {
            float z = racers[i].racerTransform.Position.Z;
            int ahead = 0;
            for (int j = 0; j < racers.Count; j++)
                if (j != i && racers[j].racerTransform.Position.Z > z) ahead++;
            racers[i].racerRank = 1 + ahead;
        }
    }

    public static string GetOrdinalIndicatorString(int sno) => sno switch
    {
        1 or 21 or 31 => "st",
        2 or 22 or 32 => "nd",
        3 or 23 or 33 => "rd",
        _ => "th",
    };

    static readonly string[] RankLabels = BuildRankLabels(40);
    static readonly string[] RankNumbers = Enumerable.Range(0, 40).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    static string RankNumber(int rank) => rank >= 0 && rank < RankNumbers.Length ? RankNumbers[rank] : rank.ToString(CultureInfo.InvariantCulture);

    static string[] BuildRankLabels(int count)
    {
        var labels = new string[count];
        for (int i = 0; i < count; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + GetOrdinalIndicatorString(i) + ".";
        return labels;
    }

    /// <summary>A place as its label reads: the number, its ordinal suffix and a full stop ("2nd.").</summary>
    public static string RankLabel(int rank) =>
        rank >= 0 && rank < RankLabels.Length ? RankLabels[rank] : rank.ToString(CultureInfo.InvariantCulture) + GetOrdinalIndicatorString(rank) + ".";

    // ---- the demonstration run and the start grid ----

    /// <summary>The main screen's run: each active opponent remembered on its grid spot, then spread ahead of the point in a lane strip of its own.</summary>
    public void setOpponentsForDummyRun(Vector3 dummyInitialPointPosition)
    {
        int n = opponentList.Length;
        float b = -6f;
        oppGamePlayPositions = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            var opponent = opponentList[i];
            oppGamePlayPositions.Add(opponent?.Position ?? Vector3.Zero);
            if (opponent is null || !opponent.Owner.ActiveInHierarchy) continue;
            var opp = opponent.Owner.GetComponent<OpponentController>();
            opp?.oppTextMesh?.Owner.SetActive(false);
            opponent.Position = dummyInitialPointPosition + new Vector3(Rng.Range(-0.5f, 0.5f), -8f, Rng.Range(10f * i, 150f) + 30f);
            float right = b + (n == 0 ? 0 : 12 / n);
            // the scripted weave of the demonstration run takes these bounds once it is on the opponents
            b = right;
        }
    }

    /// <summary>The race begins from the main screen: every active opponent jumps back to the start grid.</summary>
    public void setOpponentsForGameplay()
    {
        for (int i = 0; i < opponentList.Length; i++)
            if (opponentList[i] is { } opponent && opponent.Owner.ActiveInHierarchy) StartRoutine(gamePlayJump(opponent, i));
    }

    public IEnumerator gamePlayJump(Transform opponent, int index)
    {
        var opp = opponent.Owner.GetComponent<OpponentController>();
        // an opponent with no remembered spot goes back to where it stood when this jump began
        var grid = index < oppGamePlayPositions.Count ? oppGamePlayPositions[index] : opponent.Position;
        opp?.performWheelie(3f);
        yield return new WaitSeconds(1f);
        float counted = 0;
        while (counted < 1.5f)
        {
            float dt = Clock.FrameTime;
            counted += dt;
            opponent.Position = MathUtil.Lerp(opponent.Position, opponent.Position + new Vector3(0, 0, 30f), 5f * dt);
            yield return WaitEndOfFrame.Instance;
        }
        yield return new WaitSeconds(0.05f);
        var body = opp?.oppRig ?? opponent.Owner.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = true;
        opponent.Position = grid;
        opp?.oppTextMesh?.Owner.SetActive(true);
        yield return WaitEndOfFrame.Instance;
        if (body != null) body.IsKinematic = false;
    }
}

/*
 * Builds one ranking strip per opponent plus one for the player, names them, reveals them and
 * pulses the player's. Spacing is chosen first, then the template's anchors are read with it, then
 * the strips are built and named, since each step uses values the one before left in fields.
 * stripsList carries the strips between the steps, with index 0 as first place, so playerRank - 1
 * finds the player's strip. Without a RankingManager no strips are built, and the loops over the
 * list do nothing.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

// The ranking strips of the level-complete screen: one per racer, the player's reading "You".
public sealed partial class UIManager
{
    /// <summary>
    /// Odd and even go by the list index from 0, so first place takes the even colour.
    /// </summary>
    static readonly Color OddStripText = new(0.196f, 0.196f, 0.196f, 1f);
    static readonly Color EvenStripText = new(0.749f, 0f, 0f, 1f);
    static readonly Color PulseLow = new(0.8235f, 0.5882f, 0.5882f, 1f);

    public SceneObject? rankingStripParent;
    /// <summary>A strip: an image with three texts, rank number, name and money.</summary>
    public Template? rankingStripPrefab;
    /// <summary>The strip template's place in its parent.</summary>
    public WidgetRect? stripPrefabRTComp;
    public List<ImageWidget> stripsList = new();
    public List<int> opponentNameIndexes = new();
    public List<string> opponentNameIndexesString = new();
    public int nameCount;
    /// <summary>
    /// Gates the pulse: until it is set, the player's strip keeps its colour.
    /// </summary>
    public bool stripColorLerpFlag;
    /// <summary>
    /// The pulse's direction: 0 fades toward the dusty red, any other value toward white.
    /// </summary>
    public int fadeFlag;
    /// <summary>
    /// toYMin and toYMax run ahead: they hold the vertical anchors of the next strip to be placed.
    /// </summary>
    public float toYPos, anchorMinX, anchorMaxX, anchorMinY, anchorMaxY, toYMin, toYMax;
    public float rankStripYPosSpacingFactor = 60f;
    public float rankStripAnchorMinMaxSpacingFactor = 0.1f;

    /// <summary>Strip spacing for the stored layout.</summary>
    public void SetAnchorsForStrips()
    {
        // A stored value that matches neither layout leaves both factors as they were, at first 60
        // and 0.1.
        switch (Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, 0))
        {
            case LoadUIOrientation.portrait:
                rankStripYPosSpacingFactor = 120f;
                rankStripAnchorMinMaxSpacingFactor = 0.18f;
                break;
            case LoadUIOrientation.landscape:
                rankStripYPosSpacingFactor = 30f;
                rankStripAnchorMinMaxSpacingFactor = 0.1f;
                break;
        }
    }

    void TakeStripTemplateAnchors()
    {
        if (stripPrefabRTComp is not { } rect) return;
        toYPos = rect.AnchoredPosition.Y;
        anchorMinX = rect.AnchorMin.X;
        anchorMaxX = rect.AnchorMax.X;
        anchorMinY = rect.AnchorMin.Y;
        anchorMaxY = rect.AnchorMax.Y;
        // One spacing below the template already, because the first strip keeps the template's
        // place and the second is the first to use these.
        toYMin = anchorMinY - rankStripAnchorMinMaxSpacingFactor;
        toYMax = anchorMaxY - rankStripAnchorMinMaxSpacingFactor;
    }

    void BuildStrips()
    {
        if (RankingManager.instance is not { } ranking || rankingStripPrefab is null || rankingStripParent is null) return;
        // The <= adds the player's strip: 5 opponents give 6 strips.
        for (int i = 0; i <= ranking.opponentList.Length; i++)
        {
            var strip = Runtime.Instantiate(rankingStripPrefab, rankingStripParent.Transform);
            strip.Name = "Strip(" + (i + 1) + ")";
            // A strip without an image stays out of the list, so later steps would not name, show
            // or pulse it.
            if (strip.GetComponent<ImageWidget>() is { } image) stripsList.Add(image);
            var texts = StripTexts(strip);
            if (texts.Count > 0) texts[0].Text = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var rect = strip.GetComponent<WidgetRect>();
            if (i >= 1 && rect != null)
            {
                toYPos -= rankStripYPosSpacingFactor;
                // With a spacing of 0.18, the second strip sits 0.18 below the template and the
                // third 0.36.
                rect.AnchorMin = new Vector2(anchorMinX, toYMin);
                rect.AnchorMax = new Vector2(anchorMaxX, toYMax);
                toYMin -= rankStripAnchorMinMaxSpacingFactor;
                toYMax -= rankStripAnchorMinMaxSpacingFactor;
            }
            var colour = i % 2 == 1 ? OddStripText : EvenStripText;
            for (int k = 0; k < Math.Min(3, texts.Count); k++) texts[k].Color = colour;
        }
    }

    /// <summary>The strip's texts in child order: rank number, name, money.</summary>
    static List<TextWidget> StripTexts(SceneObject strip)
    {
        var texts = new List<TextWidget>();
        foreach (var child in strip.Transform.Children)
            if (child.Owner.GetComponent<TextWidget>() is { } t) texts.Add(t);
        return texts;
    }

    void WriteNames()
    {
        foreach (var strip in stripsList)
        {
            // The last strip is the player's for now: with 4 strips, counts 0 to 2 take opponents
            // and 3 takes "You". nameCount is not reset here, so the names come out right only
            // when it starts at 0.
            string name = nameCount < stripsList.Count - 1 && nameCount < opponentNameIndexes.Count
                ? OpponentName(opponentNameIndexes[nameCount])
                : "You";
            var texts = StripTexts(strip.Owner);
            if (texts.Count > 1) texts[1].Text = name;
            opponentNameIndexesString.Add(name);
            nameCount++;
        }
    }

    static string OpponentName(int index) =>
        index >= 0 && index < OpponentsNameScript.opponentNames.Count ? OpponentsNameScript.opponentNames[index] : "Rider";

    public void OffAllStrips() => ShowStrips(false);
    public void OnAllStrips() => ShowStrips(true);

    void ShowStrips(bool on)
    {
        foreach (var strip in stripsList) strip.Owner.SetActive(on);
    }

    /// <summary>Every strip's name from the names list, in which the ranking has put "You" at the player's place.</summary>
    public void ShowTheRankingList()
    {
        // Only the name moves; the rank number written at building stays with its strip. The
        // shorter list ends the loop.
        for (int i = 0; i < stripsList.Count && i < opponentNameIndexesString.Count; i++)
        {
            var texts = StripTexts(stripsList[i].Owner);
            if (texts.Count > 1) texts[1].Text = opponentNameIndexesString[i];
        }
    }

    /// <summary>The dialog and collect button of the player's place: first, second, or a loss.</summary>
    public void ShowWinLooseDialogBox()
    {
        // Second place shares the winner's collect button. Exactly one of the two buttons is
        // switched on, and MainButton relies on that to choose which to press.
        bool win = playerRank is 1 or 2;
        lcWinDialog?.SetActive(playerRank == 1);
        lcSecondDialog?.SetActive(playerRank == 2);
        lcLooseDialog?.SetActive(!win);
        lcWinCollectBtn?.SetActive(win);
        lcLooseCollectBtn?.SetActive(!win);
    }

    /// <summary>Shows the strips one after another, <paramref name="time"/> seconds apart.</summary>
    public IEnumerator StripShutterStep(float time)
    {
        // The loop stays open across the waits, so adding or removing strips before it ends would
        // make the enumeration throw.
        foreach (var strip in stripsList)
        {
            strip.Owner.SetActive(true);
            yield return new WaitSeconds(time);
        }
    }

    /// <summary>The player's strip pulses between a dusty red and white once the ranking has placed it.</summary>
    void PulsePlayerStrip()
    {
        if (MovementController.instance is not { isLevelComplete: true } || !stripColorLerpFlag) return;
        // A rank of 0, not yet placed, gives -1 and is turned away below.
        int index = playerRank - 1;
        if (index < 0 || index >= stripsList.Count || !stripsList[index].Owner.ActiveInHierarchy) return;
        var strip = stripsList[index];
        float t = 5f * Clock.FrameTime;
        if (fadeFlag == 0)
        {
            strip.Color = Color.Lerp(strip.Color, PulseLow, t);
            // Each step covers only a fraction of the remaining distance, so the colour nears its
            // target without quite landing on it. The turn therefore comes a little early, at
            // 0.6275 for a target of 0.5882.
            if (strip.Color.G <= 0.6275f) fadeFlag = 1;
        }
        else
        {
            strip.Color = Color.Lerp(strip.Color, Color.White, t);
            if (strip.Color.G >= 0.9412f) fadeFlag = 0;
        }
    }
}

/*
 * Pairs each registered widget with a record at the same index in parallel lists, and writes the
 * portrait records to the widgets on request. FirstRun fills the lists with blank records, then
 * takes the widgets' present values and the portrait values held by their ChangeResolution.
 * SetAsPortrait schedules UpdateAllPortrait, which has Apply copy record i to widget i. That
 * shared index is how Apply finds a record, so the widget list must keep its order.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Moves and resizes the registered widgets to their portrait places. One per run: the first copy
/// survives scene loads, a later copy removes itself.
/// </summary>
public sealed class ChangeResolutionManager : SceneBehaviour
{
    public static ChangeResolutionManager? instance;

    /// <summary>The widgets that follow the orientation; it must not shrink or reorder after the first run.</summary>
    public List<SceneObject> allObjs = new();
    public List<ResolutionStatus> resolutionObj = new();
    public List<ResolutionStatus> resolutionObj_Portrait = new();
    public List<ResolutionStatus> resolutionObj_Landscape = new();

    protected override void Wake() => PersistentService.Claim(ref instance, this);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        // Has to come first: the two steps after it index into the lists and would run past the
        // end of empty ones.
        CreateList();
        DisplayCurrentList();
        InitializeAllPortrait();
    }

    void CreateList()
    {
        // Each slot gets a record of its own in each list, because the later steps change records
        // in place and a shared one would mix up two widgets or two orientations.
        foreach (var list in new[] { resolutionObj, resolutionObj_Portrait, resolutionObj_Landscape })
            for (int i = 0; i < allObjs.Count; i++) list.Add(new ResolutionStatus());
    }

    /// <summary>
    /// Changes the record it is given and returns the same one. A widget without a ChangeResolution
    /// gets all three flags false.
    /// </summary>
    static ResolutionStatus Flags(ResolutionStatus record, SceneObject widget, ChangeResolution? c)
    {
        record.changeResRef = c;
        record.changePos = c?.changePosition ?? false;
        record.changewtHt = c?.changeWidth_Height ?? false;
        record.changeTextSz = c?.changetextSize ?? false;
        record.name = widget.Name;
        return record;
    }

    void DisplayCurrentList()
    {
        for (int i = 0; i < allObjs.Count; i++)
        {
            var widget = allObjs[i];
            var record = Flags(resolutionObj[i], widget, widget.GetComponent<ChangeResolution>());
            if (widget.GetComponent<WidgetRect>() is { } rect)
            {
                record.anchoredPosition = rect.AnchoredPosition;
                record.widthHeight = rect.Size;
            }
            if (record.changeTextSz && widget.GetComponent<TextWidget>() is { } text) record.textSize = text.FontSize;
        }
    }

    void InitializeAllPortrait()
    {
        for (int i = 0; i < allObjs.Count; i++)
        {
            var c = allObjs[i].GetComponent<ChangeResolution>();
            var record = Flags(resolutionObj_Portrait[i], allObjs[i], c);
            // Such a widget still keeps its slot, with zero values, so the indexes after it stay
            // in line.
            if (c is null) continue;
            if (c.changePosition) record.anchoredPosition = c.positionVector_Portrait;
            if (c.changeWidth_Height) record.widthHeight = c.resolutionVector_Portrait;
            if (c.changetextSize) record.textSize = c.fontSize_Portrait;
        }
    }

    /// <summary>Not called: the landscape records stay empty.</summary>
    public void InitializeAllLandscape()
    {
        for (int i = 0; i < allObjs.Count && i < resolutionObj.Count; i++)
        {
            var from = resolutionObj[i];
            var to = resolutionObj_Landscape[i];
            to.name = from.name;
            if (from.changePos) to.anchoredPosition = from.anchoredPosition;
            if (from.changewtHt) to.widthHeight = from.widthHeight;
            if (from.changeTextSz) to.textSize = from.textSize;
        }
    }

    /// <summary>Puts every registered widget in its portrait place, one second from now.</summary>
    public void SetAsPortrait() => Invoke(nameof(UpdateAllPortrait), 1f);

    public void SetAsLandscape() { }

    public void UpdateAllPortrait() => Apply(resolutionObj_Portrait);

    public void UpdateAllLandscape() => Apply(resolutionObj_Landscape);

    void Apply(List<ResolutionStatus> records)
    {
        // The second bound covers a call before FirstRun, when the records are still empty, and
        // widgets added after it, which have no record.
        for (int i = 0; i < allObjs.Count && i < records.Count; i++)
        {
            var widget = allObjs[i];
            // This object outlives scene loads, so a listed widget may be gone by now; it is
            // skipped and not removed, which would shift the indexes.
            if (!SceneObject.Exists(widget) || widget.GetComponent<ChangeResolution>() is not { } c) continue;
            var rect = widget.GetComponent<WidgetRect>();
            // The flags are read from the live component, not from the record, so switching one
            // off later stops that property being written.
            if (c.changePosition && rect != null) rect.AnchoredPosition = records[i].anchoredPosition;
            if (c.changeWidth_Height && rect != null) rect.Size = records[i].widthHeight;
            if (c.changetextSize && widget.GetComponent<TextWidget>() is { } text) text.FontSize = records[i].textSize;
        }
    }
}

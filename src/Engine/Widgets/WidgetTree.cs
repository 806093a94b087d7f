using System.Numerics;
using System.Runtime.InteropServices;

namespace Rampline.Engine;

/// <summary>
/// The canvases and the frame's flat list of laid-out widgets, back to front: canvases by sort
/// order, and within one a parent before its children and earlier siblings before later ones.
/// The list is rebuilt in place, so laying out a steady tree does not allocate.
/// </summary>
internal sealed class WidgetTree
{
    readonly List<Canvas> canvases = new();
    // Room for every widget of a screen from the start: the list doubling when a screen shows a few more
    // widgets than it ever did (a race's alerts and panels) would make garbage in that frame.
    internal const int KeptNodes = 256;
    readonly List<WidgetNode> nodes = new(KeptNodes);
    bool orderDirty;

    static readonly Comparison<Canvas> ByOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Owner.Serial.CompareTo(b.Owner.Serial);

    public ReadOnlySpan<WidgetNode> Nodes => CollectionsMarshal.AsSpan(nodes);
    public IReadOnlyList<Canvas> Canvases => canvases;

    public void Add(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        orderDirty = true;
    }

    public void Remove(Canvas c) => canvases.Remove(c);
    public void OrderChanged() => orderDirty = true;

    public void Build(Vector2 canvasSize)
    {
        nodes.Clear();
        if (orderDirty)
        {
            canvases.Sort(ByOrder);
            orderDirty = false;
        }
        var area = new Rect(0, 0, canvasSize.X, canvasSize.Y);
        for (int i = 0; i < canvases.Count; i++)
        {
            var o = canvases[i].Owner;
            if (!canvases[i].IsActiveAndEnabled || !WidgetPlacement.IsRootCanvas(o)) continue;
            var parts = WidgetPlacement.Scan(o);
            Visit(o, parts, area, Matrix3x2.Identity, 1f, true, true);
        }
    }

    void Visit(SceneObject o, in WidgetPlacement.Parts parts, Rect rect, Matrix3x2 toCanvas, float alpha, bool interactable, bool blocks)
    {
        if (parts.Group is { } g)
        {
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
        }
        if (parts.Target is Selectable s) s.EnsureTarget();
        nodes.Add(new WidgetNode(o, toCanvas, rect, alpha, interactable, blocks, parts.Graphic, parts.Target));

        var children = o.Transform.children;
        int cell = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveInHierarchy) continue;
            var childParts = WidgetPlacement.Scan(child);
            Rect? cellRect = parts.Grid is { } grid ? grid.Cell(rect, cell++) : null;
            var local = WidgetPlacement.Place(child, childParts.Rect, rect, cellRect, out var childRect);
            Visit(child, childParts, childRect, local * toCanvas, alpha, interactable, blocks);
        }
    }

    /// <summary>The index of the topmost hittable node containing the canvas point, or −1.</summary>
    public int HitTest(Vector2 canvasPoint)
    {
        var span = Nodes;
        for (int i = span.Length - 1; i >= 0; i--)
            if (span[i].IsHittable && span[i].Contains(canvasPoint)) return i;
        return -1;
    }

    /// <summary>
    /// The map from an object's own space to its canvas and its rectangle, computed from the tree
    /// (for any object under a canvas, shown or not). False when it is under no canvas.
    /// </summary>
    public static bool TryPlace(SceneObject o, Vector2 canvasSize, out Matrix3x2 toCanvas, out Rect rect)
    {
        if (WidgetPlacement.IsRootCanvas(o))
        {
            toCanvas = Matrix3x2.Identity;
            rect = new Rect(0, 0, canvasSize.X, canvasSize.Y);
            return true;
        }
        toCanvas = default;
        rect = default;
        var parent = o.Transform.Parent;
        if (parent is null || !TryPlace(parent.Owner, canvasSize, out var parentToCanvas, out var parentRect)) return false;
        Rect? cell = null;
        if (WidgetPlacement.Scan(parent.Owner).Grid is { } grid)
        {
            int index = 0;
            foreach (var sibling in parent.children)
            {
                if (sibling == o.Transform) break;
                if (sibling.Owner.ActiveInHierarchy) index++;
            }
            cell = grid.Cell(parentRect, index);
        }
        var local = WidgetPlacement.Place(o, WidgetPlacement.Scan(o).Rect, parentRect, cell, out rect);
        toCanvas = local * parentToCanvas;
        return true;
    }
}

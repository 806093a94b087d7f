namespace Rampline.Engine;

/// <summary>Settings for a widget and everything under it: opacity, whether its controls respond, whether it can be hit.</summary>
public sealed class WidgetGroup : Component
{
    float alpha = 1f;

    /// <summary>Opacity multiplied into every widget below, 0..1.</summary>
    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value); }
    /// <summary>When false, buttons and toggles below show disabled and ignore presses.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, nothing below is hit by the pointer; presses pass to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True unless an enabled group on the object or an ancestor turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is WidgetGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }
}

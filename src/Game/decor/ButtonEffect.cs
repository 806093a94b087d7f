using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A button's feel under the finger: pressed it shrinks, grows, sinks or rises over 0.08 s and its
/// drop shadow goes; released it eases back and the shadow returns. A pointer that slides off
/// releases it, and one that slides back while still held presses it again.
/// </summary>
public sealed class ButtonEffect : SceneBehaviour
{
    public const float PressTime = 0.08f;
    static readonly TweenOptions Linear = new() { Ease = EaseType.linear, IsLocal = true };

    public EffectType effectType;
    public Vector3 actualScale;
    public Vector3 actualPos;
    public float moveValue = 5;
    public int isButtonClicked;
    public bool isShadowEffectPresent;
    /// <summary>The drop shadow: the "Shadow" graphic of the button when there is one.</summary>
    public Graphic? _shadow;
    bool ready;

    /// <summary>Puts the effect on a button; the screen builders call this for every button they make.</summary>
    public static ButtonEffect Attach(SceneObject button, EffectType kind = EffectType.zoomOut) =>
        button.GetComponent<ButtonEffect>() ?? button.AddComponent(new ButtonEffect { effectType = kind });

    protected override void Wake()
    {
        var area = GetComponent<TouchArea>() ?? Owner.AddComponent<TouchArea>();
        area.PointerDown += _ => { isButtonClicked = 1; onClick(); };
        area.PointerUp += _ => { isButtonClicked = 0; OnButtonUp(); };
        area.Click += _ => OnButtonUp();
        area.Leave += _ => OnButtonUp();
        area.DragStarted += _ => onClick();
        area.Enter += _ => { if (isButtonClicked == 1) onClick(); };
    }

    protected override void FirstRun()
    {
        actualScale = Transform.LocalScale;
        actualPos = Transform.LocalPosition;
        if (effectType == EffectType.moveDown) moveValue = -moveValue;
        _shadow ??= Transform.Find("Shadow")?.Owner.GetComponent<Graphic>();
        isShadowEffectPresent = _shadow != null;
        ready = true;
    }

    /// <summary>The press.</summary>
    public void onClick()
    {
        if (!ready) return;
        Tween.Stop(Owner);
        switch (effectType)
        {
            case EffectType.moveDown or EffectType.moveUp:
                Tween.MoveTo(Owner, new Vector3(actualPos.X, actualPos.Y + moveValue, actualPos.Z), PressTime, Linear);
                break;
            case EffectType.zoomIn: Tween.ScaleTo(Owner, actualScale * 1.2f, PressTime, Linear); break;
            case EffectType.zoomOut: Tween.ScaleTo(Owner, actualScale * 0.9f, PressTime, Linear); break;
        }
        if (isShadowEffectPresent) _shadow!.Enabled = false;
    }

    /// <summary>The release.</summary>
    public void OnButtonUp()
    {
        if (!ready) return;
        Tween.Stop(Owner);
        switch (effectType)
        {
            case EffectType.moveDown or EffectType.moveUp: Tween.MoveTo(Owner, actualPos, PressTime, Linear); break;
            case EffectType.zoomIn or EffectType.zoomOut: Tween.ScaleTo(Owner, actualScale, PressTime, Linear); break;
        }
        if (isShadowEffectPresent) _shadow!.Enabled = true;
    }
}

using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A floating "$" amount: it rises and fades over its short life.</summary>
public sealed class FloatingAmount : SceneBehaviour, IShownAgain
{
    public float riseSpeed = 160f;
    public float life = 1.8f;
    float age;
    TextWidget? text;
    Color startColor;

    protected override void Wake()
    {
        text = GetComponent<TextWidget>();
        if (text != null) startColor = text.Color;
    }

    // shown again from the pool: young and unfaded, as a new one
    void IShownAgain.ShownAgain()
    {
        age = 0;
        if (text != null) text.Color = startColor;
    }

    protected override void FrameStep()
    {
        age += Clock.FrameTime;
        Transform.LocalPosition += new Vector3(0, riseSpeed * Clock.FrameTime, 0);
        if (text != null) text.Color = new Color(text.Color.R, text.Color.G, text.Color.B, Math.Clamp(1.5f - age / life, 0, 1));
    }
}

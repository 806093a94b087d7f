using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A floating "$" amount: it rises and fades over its short life.</summary>
public sealed class FloatingAmount : SceneBehaviour
{
    public float riseSpeed = 160f;
    public float life = 1.8f;
    float age;
    TextWidget? text;

    protected override void Wake() => text = GetComponent<TextWidget>();

    protected override void FrameStep()
    {
        age += Clock.FrameTime;
        Transform.LocalPosition += new Vector3(0, riseSpeed * Clock.FrameTime, 0);
        if (text != null) text.Color = new Color(text.Color.R, text.Color.G, text.Color.B, Math.Clamp(1.5f - age / life, 0, 1));
    }
}

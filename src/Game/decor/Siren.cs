using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A lamp whose colour fades between grey and white and back, like a turning beacon.</summary>
public sealed class Siren : SceneBehaviour
{
    public const float Grey = 100f / 255f, TurnUpAt = 101f / 255f, TurnDownAt = 254f / 255f;

    public Material? mat;
    public int fadeDirection = -1;
    public float speed = 25;

    protected override void FirstRun()
    {
        // its own copy, so lamps sharing a look do not blink together
        if (GetComponent<MeshRenderer>() is { } renderer) mat = renderer.Material = renderer.Material.Clone();
        fadeDirection = -1;
        speed = 25;
    }

    protected override void FrameStep()
    {
        if (mat is null) return;
        float f = Clock.FrameTime * speed;
        if (fadeDirection == -1)
        {
            mat.Color = Color.Lerp(mat.Color, new Color(Grey, Grey, Grey, mat.Color.A), f);
            if (mat.Color.R <= TurnUpAt) fadeDirection = 1;
        }
        else
        {
            mat.Color = Color.Lerp(mat.Color, new Color(1, 1, 1, mat.Color.A), f);
            if (mat.Color.R >= TurnDownAt) fadeDirection = -1;
        }
    }
}

using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// One-line ways for the track and scene builders to dress an object: a siren lamp, a flickering
/// lamp, a scrolling picture, the shadow switch on a scene's sun.
/// </summary>
public static class Decor
{
    static Texture? ripples, chevrons;

    /// <summary>A pale wave pattern that tints water and scrolls with it.</summary>
    public static Texture Ripples => ripples ??= Textures.Bands("Ripples", 32, 2, Color.White, new Color(0.78f, 0.86f, 0.95f));
    /// <summary>Bright bands that run along a boost pad.</summary>
    public static Texture Chevrons => chevrons ??= Textures.Bands("Chevrons", 32, 1, Color.White, new Color(0.6f, 0.6f, 0.6f));

    /// <summary>A beacon that fades grey and white; the object needs a mesh renderer (a lamp head, a roof light).</summary>
    public static Siren Siren(SceneObject lamp) => lamp.GetComponent<Siren>() ?? lamp.AddComponent(new Siren());

    /// <summary>
    /// A point light on the lamp that flickers: often lit, or with <paramref name="failing"/> lit half the time.
    /// </summary>
    public static SceneBehaviour FlickeringLamp(SceneObject lamp, bool failing = false, Color? colour = null, float range = 12f)
    {
        if (lamp.GetComponent<Light>() is null)
            lamp.AddComponent(new Light { Kind = LightKind.Point, Color = colour ?? new Color(1f, 0.9f, 0.65f), Range = range, Intensity = 1.4f });
        return failing ? lamp.AddComponent(new FlashingLight1()) : lamp.AddComponent(new FlashingLight());
    }

    /// <summary>Scrolls the object's picture along its length, giving it <paramref name="picture"/> when it has none.</summary>
    public static Offset Scrolling(SceneObject o, float speed = 0.5f, Texture? picture = null)
    {
        if (o.GetComponent<MeshRenderer>() is { } renderer && renderer.Material.MainTexture is null && picture != null)
            renderer.Material = new Material(renderer.Material.Color, picture) { TextureScale = renderer.Material.TextureScale };
        return o.GetComponent<Offset>() ?? o.AddComponent(new Offset { scrollSpeed = speed });
    }
}

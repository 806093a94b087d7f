/*
 * Builds the marker object with its trigger cube and multiplier effects, and returns it to the
 * caller. The effects are created once, switched off, and handed as arrays to
 * MultiplierEffectsController, so array order decides which effect belongs to which multiplier.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The marker riding ahead of the bike and what it carries: the cube that lights the lane ahead,
/// and the effects the score multiplier switches on (a glow and a smoke colour per value, tyre smoke at 6 and 7).
/// </summary>
public static class TrackEffects
{
    const int Sets = 6;

    public static SceneObject Build(Runtime rt, float startZ)
    {
        var marker = new SceneObject(rt, "sfTarget");
        marker.Transform.Position = new Vector3(0, 1, startZ + 7);
        marker.AddComponent<sfTarget>();
        var cube = Parts.Child(marker, "PlayerCube", Vector3.Zero, "PlayerCube");
        Parts.Box(cube, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        // Without gravity the cube's body doesn't drop away from the marker.
        cube.AddComponent(new RigidBody { UseGravity = false, Mass = 0.01f });

        var environment = new SceneObject?[Sets];
        var smoke = new SceneObject?[Sets];
        for (int k = 0; k < Sets; k++)
        {
            float hue = k / (float)Sets;
            // Three cosines a third of a turn apart spread the sets around the colour wheel, each
            // channel staying between 0.2 and 1: red is 1 for k = 0 and about 0.2 for k = 3.
            var colour = new Color(0.6f + 0.4f * MathF.Cos(hue * 6.28f), 0.6f + 0.4f * MathF.Cos((hue + 0.33f) * 6.28f), 0.6f + 0.4f * MathF.Cos((hue + 0.66f) * 6.28f));
            // Index 0 stands for multiplier 2, so the six sets cover 2 to 7.
            environment[k] = Parts.Shape(marker, $"SpeedGlow{k + 2}", Meshes.Box(14f, 0.02f, 18f), new Color(colour.R, colour.G, colour.B, 0.15f), new Vector3(0, -1.45f, -6f));
            smoke[k] = Emitter(marker, $"Smoke{k + 2}", colour, new Vector3(0, -1.2f, -11.5f), 40f);
        }
        var tyres = new SceneObject?[] { Emitter(marker, "TyreSmoke6", Color.White, new Vector3(0, -1.4f, -11.8f), 80f), Emitter(marker, "TyreSmoke7", Palette.Spark, new Vector3(0, -1.4f, -11.8f), 120f) };
        foreach (var o in environment.Concat(smoke).Concat(tyres)) o?.SetActive(false);
        marker.AddComponent(new MultiplierEffectsController { environmentEffects = environment, smokeEffects = smoke, tyreEffects = tyres });
        return marker;
    }

    /// <summary>
    /// World-space particles stay behind where they were emitted instead of following the marker,
    /// and the negative gravity makes the smoke rise.
    /// </summary>
    static SceneObject Emitter(SceneObject parent, string name, Color colour, Vector3 at, float rate)
    {
        var o = Parts.Child(parent, name, at);
        o.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Continuous,
            Rate = rate,
            Lifetime = 0.7f,
            Speed = 2f,
            Size = 0.3f,
            Color = colour,
            Direction = new Vector3(0, 0.4f, -1f),
            Spread = 30f,
            Gravity = -1f,
            WorldSpace = true,
        });
        return o;
    }
}

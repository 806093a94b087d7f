/*
 * Fills the showcase scene from code alone, with fixed numbers, so the starting arrangement is the
 * same on each build. Builder wraps Build in a callback; Build takes the current runtime, sets
 * sky, fog, camera and sun, then places the objects through Solid and Label. Movement comes from
 * components attached along the way: a texture scroller, animation players and particle emitters.
 * AddLoad and ShowcaseWidgets.Build finish the scene on the same runtime.
 */
using System.Numerics;
using Rampline.Engine;
using Camera = Rampline.Engine.Camera;
using Color = Rampline.Engine.Color;
using Material = Rampline.Engine.Material;

namespace Rampline.Desktop;

/// <summary>
/// A scene of engine content only: a road with a ramp and a ring, lit meshes, labels, particles
/// and a few widgets. The window's tests draw it; <c>extraMeshes</c> adds boxes beside the road to
/// measure drawing under load.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// The lambda keeps extraMeshes until the scene builder calls it, so nothing is created, and
    /// Runtime.Current is not read, before then.
    /// </summary>
    public static SceneBuilder Builder(int extraMeshes) => new(Launcher.ShowcaseName, scene => Build(scene, extraMeshes));

    static void Build(Scene scene, int extraMeshes)
    {
        var rt = Runtime.Current;
        rt.Rendering.SkyColor = new Color(0.55f, 0.76f, 0.94f);
        rt.Rendering.FogColor = new Color(0.72f, 0.83f, 0.94f);
        // Fog is complete at 220, well before the ground's far edge at z = 150 + 400 / 2 = 350, so
        // that edge is hidden. The camera's Far of 400 must stay beyond the fog's end.
        rt.Rendering.FogStart = 40;
        rt.Rendering.FogEnd = 220;

        var camera = new SceneObject(rt, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 3.4f, -7);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 8));
        camera.AddComponent(new Camera { FieldOfView = 60, Far = 400 });

        var sun = new SceneObject(rt, "Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1f, Color = new Color(1, 0.97f, 0.9f) });

        var grass = Textures.Checker("Grass", 64, 2, new Color(0.36f, 0.62f, 0.3f), new Color(0.32f, 0.56f, 0.27f));
        Solid(rt, "Ground", Meshes.Plane(80, 400), new Vector3(0, 0, 150), new Material(Color.White, grass) { TextureScale = new Vector2(8, 40) });
        var road = Textures.Road("Road", 256, 256, 3, new Color(0.3f, 0.3f, 0.33f), new Color(0.95f, 0.95f, 0.9f));
        // Raised 0.02 above the ground, since two planes at the same height would flicker through
        // each other. The scroller added below moves the texture by 0.6 of its height a second,
        // which makes the road seem to run while the camera stands still.
        var roadObject = Solid(rt, "Road", Meshes.Plane(9, 400), new Vector3(0, 0.02f, 150), new Material(Color.White, road) { TextureScale = new Vector2(1, 40) });
        roadObject.AddComponent(new TextureScroller { Speed = 0.6f });

        // Heights here are half the mesh plus the road's 0.02: 1.4 / 2 + 0.02 = 0.72 for the ramp
        // and 1.2 / 2 + 0.02 = 0.62 for the boxes. Change a mesh's height and its y must follow.
        Solid(rt, "Ramp", Meshes.Wedge(4, 1.4f, 6), new Vector3(0, 0.72f, 14), new Material(new Color(1f, 0.55f, 0.1f)), shadow: true);
        var red = Solid(rt, "Right Box", Meshes.Box(1.2f, 1.2f, 1.2f), new Vector3(3.2f, 0.62f, 5), new Material(new Color(0.9f, 0.2f, 0.2f)), shadow: true);
        var blue = Solid(rt, "Left Box", Meshes.Box(1.2f, 1.2f, 1.2f), new Vector3(-3.2f, 0.62f, 5), new Material(new Color(0.2f, 0.35f, 0.9f)), shadow: true);
        red.Transform.EulerAngles = new Vector3(0, 25, 0);
        blue.Transform.EulerAngles = new Vector3(0, -25, 0);
        // Each label takes its box's x and z and floats above the top at 1.22, so a mirrored
        // picture shows as swapped signs and colours.
        Label(rt, "+x", new Vector3(3.2f, 1.9f, 5), 0.1f, 60, Color.White);
        Label(rt, "-x", new Vector3(-3.2f, 1.9f, 5), 0.1f, 60, Color.White);
        Label(rt, "RAMPLINE", new Vector3(0, 6.2f, 24), 0.1f, 140, new Color(1f, 0.85f, 0.2f));

        foreach (float x in new[] { -3.8f, 3.8f })
            Solid(rt, "Barrel", Meshes.Cylinder(0.55f, 1.3f), new Vector3(x, 0.66f, 17), new Material(new Color(0.85f, 0.75f, 0.2f)), shadow: true);

        var ring = Solid(rt, "Ring", Meshes.Ring(2.2f, 0.28f), new Vector3(0, 3.3f, 22), new Material(new Color(1f, 0.82f, 0.15f)));
        // A full turn in 4 seconds, 90 degrees a second. 360 is the same pose as 0, so the loop
        // restarts without a jump.
        var spin = new AnimationClip("Spin", AnimationWrapMode.Loop)
            .SetCurve("", AnimatedProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(4, new Vector3(0, 0, 360)));
        // The clip has to be added before Play, which finds it by the name given to the clip.
        ring.AddComponent(new AnimationPlayer()).AddClip(spin);
        ring.GetComponent<AnimationPlayer>()!.Play("Spin");

        var ball = Solid(rt, "Ball", Meshes.Sphere(0.7f), new Vector3(-2.2f, 1.2f, 10), new Material(new Color(0.3f, 0.85f, 0.4f)));
        // The keys are worked out from the ball's position at this moment, so it must already be
        // placed. It rises from y 1.2 to 2.6 in 1.2 seconds and PingPong brings it back, 2.4
        // seconds for the whole cycle.
        var bob = new AnimationClip("Bob", AnimationWrapMode.PingPong)
            .SetCurve("", AnimatedProperty.Position, new Keyframe(0, ball.Transform.Position), new Keyframe(1.2f, ball.Transform.Position + new Vector3(0, 1.4f, 0)));
        ball.AddComponent(new AnimationPlayer()).AddClip(bob);
        ball.GetComponent<AnimationPlayer>()!.Play("Bob");

        var lamp = new SceneObject(rt, "Lamp");
        lamp.Transform.Position = new Vector3(2.5f, 1.5f, 12);
        // A range of 7 takes in the ramp's centre, about 3.3 away, and the ball, about 5.1 away at
        // its start, but not the ring, 10 further along z.
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.45f, 0.1f), Intensity = 2.5f, Range = 7 });

        var sparks = new SceneObject(rt, "Sparks");
        sparks.Transform.Position = new Vector3(0, 1.5f, 22);
        // 60 particles a second living 1.4 seconds gives about 84 alive at once, below the Count
        // of 200.
        sparks.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Continuous,
            Rate = 60,
            Count = 200,
            Lifetime = 1.4f,
            Speed = 5,
            Spread = 25,
            Gravity = 6,
            Size = 0.18f,
            Color = new Color(1f, 0.75f, 0.25f),
        });
        var puff = new SceneObject(rt, "Puff");
        puff.Transform.Position = new Vector3(-3.2f, 1.5f, 5);
        // Particles live 1.1 seconds, less than the repeater's Period of 1.5, which leaves a gap
        // between puffs.
        puff.AddComponent(new ParticleEmitter { Mode = EmissionMode.Burst, Count = 40, Lifetime = 1.1f, Speed = 2.5f, Spread = 180, Size = 0.22f, Color = new Color(0.7f, 0.85f, 1f) });
        puff.AddComponent(new BurstRepeater { Period = 1.5f });

        AddLoad(rt, extraMeshes);
        ShowcaseWidgets.Build(rt);
    }

    /// <summary>Rows of small boxes on both sides of the road, in view of the camera.</summary>
    static void AddLoad(Runtime rt, int count)
    {
        if (count <= 0) return;
        // One mesh and three materials serve all the load boxes, so the count raises the number of
        // renderers, not of resources. Changing one of these materials recolours a third of the
        // boxes.
        var mesh = Meshes.Box(0.6f, 0.6f, 0.6f);
        var materials = new[] { new Material(new Color(0.8f, 0.4f, 0.6f)), new Material(new Color(0.5f, 0.6f, 0.9f)), new Material(new Color(0.9f, 0.9f, 0.6f)) };
        const int perRow = 20;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // Columns 0 to 9 stand at x -14 to -5 and columns 10 to 19 at 5 to 14, clear of the
            // road's edges at 4.5 either side. Box 45 is row 2, column 5: x = -9, y = 0.7, z = 11.
            float x = (col < perRow / 2 ? -14 + col * 1.0f : 5 + (col - perRow / 2) * 1.0f);
            var box = new SceneObject(rt, "Load");
            box.Transform.Position = new Vector3(x, 0.3f + (row % 3) * 0.2f, 8 + row * 1.5f);
            // Varied but repeatable angles, with no random source: box 45 gets 1665 % 90 = 45
            // degrees.
            box.Transform.EulerAngles = new Vector3(0, (i * 37) % 90, 0);
            box.AddComponent(new MeshRenderer { Mesh = mesh, Material = materials[i % materials.Length] });
        }
    }

    /// <summary>
    /// The position is set before the object is returned, which lets callers read it back or change
    /// only the rotation. Shadows are off unless asked for.
    /// </summary>
    static SceneObject Solid(Runtime rt, string name, Mesh mesh, Vector3 position, Material material, bool shadow = false)
    {
        var o = new SceneObject(rt, name);
        o.Transform.Position = position;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastsShadow = shadow });
        return o;
    }

    static void Label(Runtime rt, string text, Vector3 position, float characterSize, int fontSize, Color color)
    {
        var o = new SceneObject(rt, "Label " + text);
        o.Transform.Position = position;
        o.AddComponent(new TextLabel3D { Text = text, CharacterSize = characterSize, FontSize = fontSize, Color = color });
    }
}

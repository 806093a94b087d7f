/*
 * Fills a runtime with the objects of one race: surroundings, track, opponents, controls and
 * screens. Build works from top to bottom and passes what it has made on to later steps, so the
 * order of calls matters: the camera goes to the track items and screens, the touch pad to the
 * screens, and nearly all of it meets in the SelectedPlayerDisplay at the end. The scene has two
 * places along z, the race road and, far past the finish, the start roads of the home view. The
 * class keeps no state between builds.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Builds a race scene ("Level" + number) from its level data.</summary>
public static class RaceScene
{
    /// <summary>How far past the finish the start roads of the home view lie, clear of the race road and its run-out.</summary>
    public const float StartRoadsBeyondFinish = 2500f;
    /// <summary>
    /// The first segment's spawn volume has a tag of its own; the others share one.
    /// </summary>
    const int StartRoadCount = 3;

    public static void Build(Runtime rt, int number)
    {
        var data = LevelCatalog.Get(number, rt.Log);
        var env = rt.Rendering;
        env.SkyColor = new Color(data.Sky.X, data.Sky.Y, data.Sky.Z);
        env.FogColor = new Color(data.Fog.X, data.Fog.Y, data.Fog.Z);
        env.FogStart = data.FogStart;
        env.FogEnd = data.FogEnd;
        env.FogEnabled = true;

        // managers first: they wake, and first run, before the bike that the rider display places
        var managers = new SceneObject(rt, "GameManagers");
        managers.AddComponent(new GameManager { levelDistance = data.LevelDistance, hitsToIncrementMul = data.HitsToIncrementMul });
        managers.AddComponent<ScoreManager>();
        managers.AddComponent<LevelManager>();
        managers.AddComponent<BoostController>();
        TrackEffects.Build(rt, data.StartZ);
        // kept across loads by the first copy; later copies remove their own object
        new SceneObject(rt, "GameStatistics").AddComponent<GameStatistics>();

        // Built ahead of the track items and the race screens, which both take it.
        var camera = BuildCamera(rt);
        var sun = new SceneObject(rt, "Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = data.Theme.Sun, ShadowMode = ShadowMode.Soft });
        sun.AddComponent<ShadowHandler>();

        TrackBuilder.BuildRoad(rt, data);
        // Reaches from 100 before the start to 900 past the finish. The level number is the seed,
        // so a level passes the same one each time it is built.
        Scenery.Build(rt, data.StartZ - 100f, data.FinishZ + 900f, seed: number, data.Theme.Scenery);
        TrackItems.Build(rt, data, camera);
        FinishGate(rt, data.FinishZ);
        // Never nearer than 4000: a finish at 1000 gives 4000 (1000 + 2500 is less), a finish at
        // 3000 gives 5500.
        float startRoadsZ = MathF.Max(4000f, data.FinishZ + StartRoadsBeyondFinish);
        var startRoads = BuildStartRoads(rt, startRoadsZ);

        // The common origin of the race: the opponents' grid is measured from it, and the view
        // manager and rider display hold its transform.
        var bikeStart = new SceneObject(rt, "BikeStartPoint");
        bikeStart.Transform.Position = new Vector3(0, 0.05f, data.StartZ);
        var dummyPoint = new SceneObject(rt, "DummyInitialPoint");
        // Stands 40 past the near edge of the first start road.
        dummyPoint.Transform.Position = new Vector3(0, 0.05f, startRoadsZ + 40f);

        RaceOpponents.Build(rt, data, bikeStart.Transform.Position);
        // the level bar keeps the race progress that the opponents' end-of-race settling reads
        new SceneObject(rt, "LevelBar").AddComponent(new LevelBarScript { slider = new SceneObject(rt, "LevelBarFill").AddComponent(new ImageWidget()) });

        // Parent of the input pointer and the steering controls, so the view manager holds both
        // through one reference.
        var raceManagers = new SceneObject(rt, "Manager");
        var pointer = Parts.Child(raceManagers, "InputPointer", new Vector3(0, 1, data.StartZ));
        pointer.AddComponent<CharacterMover>();
        pointer.AddComponent<InputFollowerScript>();

        var views = new SceneObject(rt, "SceneViewManager");
        views.AddComponent(new SceneViewManager { dummyInitialPoint = dummyPoint.Transform, bikeStartPoint = bikeStart.Transform, Manager = raceManagers });

        // One pad serves both orientations: it fills the portrait and the landscape slot of the
        // display below.
        var touchpad = RaceControls.Build(raceManagers);
        var screens = RaceScreens.Place(rt, camera, touchpad);
        PlaceRewardPanel(rt);

        // Comes last because it needs the start roads, pad, pointer and both level bars to exist
        // already.
        var display = new SceneObject(rt, "SelectedPlayerDisplay");
        display.AddComponent(new SelectedPlayerDisplay
        {
            playerPrefabs = Riders.Bikes,
            playerStartPoint = bikeStart.Transform,
            playerStartingRoads = startRoads,
            playerTouchInput_Portrait = touchpad,
            playerTouchInput_Landscape = touchpad,
            currentLevelNum_Portrait = screens.PortraitBar.currentLevelNum,
            nexttLevelNum_Portrait = screens.PortraitBar.nexttLevelNum,
            slider_Portrait = screens.PortraitBar.slider,
            currentLevelNum_Landscape = screens.LandscapeBar.currentLevelNum,
            nexttLevelNum_Landscape = screens.LandscapeBar.nexttLevelNum,
            slider_Landscape = screens.LandscapeBar.slider,
            playerInputPointer = pointer,
            RangeOnX = 7f,
        });
    }

    /// <summary>The daily reward panel over the home view, in the screen's orientation; it opens on the notification layer's request.</summary>
    static void PlaceRewardPanel(Runtime rt)
    {
        // Sorted at 30, against 0 for the steering controls. The orientation is read once, here,
        // so the layout is the one that fits at build time.
        var canvas = new SceneObject(rt, "RewardCanvas");
        canvas.AddComponent(new Canvas { SortOrder = 30 });
        DailyRewardPanel.Build(canvas, landscape: rt.Devices.Orientation == ScreenOrientation.Landscape);
    }

    static SceneObject BuildCamera(Runtime rt)
    {
        var camera = new SceneObject(rt, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 3f, -16f);
        camera.AddComponent(new Camera { FieldOfView = 55f, Near = 0.3f, Far = 900f, Depth = 0 });
        camera.AddComponent(new CustomSmoothFollow { rotationDamping = 3f, heightDamping = 4f, xDamping = 2f });
        // Shares the main camera's place as a child at zero offset, and has the higher depth. It
        // starts disabled, and CamController gets the reference to it.
        var side = Parts.Child(camera, "Side Camera", Vector3.Zero);
        side.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 900f, Depth = 1, Enabled = false });
        camera.AddComponent(new CamController { sideCam = side, finishParticle = Effects.FinishConfetti });
        return camera;
    }

    static void FinishGate(Runtime rt, float z)
    {
        var gate = new SceneObject(rt, "FinishGate") { Tag = "finish" };
        gate.Transform.Position = new Vector3(0, 0, z);
        // Posts 7 high centred at 3.5 stand on the ground, their inner faces 0.5 outside the
        // road's edge.
        foreach (float side in new[] { -1f, 1f })
            Parts.Shape(gate, "Post", Meshes.Box(0.6f, 7f, 0.6f), Palette.Finish, new Vector3(side * (TrackBuilder.HalfWidth + 0.8f), 3.5f, 0), shadow: true);
        // square checks two rows high: the picture repeats across each face as often as its shape asks
        var banner = Textures.Checker("FinishBanner", 256, 16, Color.White, Palette.BikeDark);
        // The cloth ends flush with the posts' outer faces: each lies 0.8 + 0.3 = 1.1 beyond the
        // road's edge, 2.2 for both.
        float clothWidth = TrackBuilder.HalfWidth * 2 + 2.2f, lineWidth = TrackBuilder.HalfWidth * 2;
        var cloth = Parts.Child(gate, "Banner", new Vector3(0, 6.2f, 0));
        // Two rows on a height of 1.4 make checks of 0.7. The picture is 16 checks wide, so a
        // cloth 14 wide would need 20 checks, or 1.25 repeats; 2/16 shows two of its rows. Change
        // the height and the 0.7 must follow.
        cloth.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Box(clothWidth, 1.4f, 0.2f),
            Material = new Material(Color.White, banner) { TextureScale = new Vector2(clothWidth / 0.7f / 16f, 2f / 16f) },
        });
        var line = Parts.Child(gate, "Line", new Vector3(0, 0.02f, 0));
        // The same sum on the road: a depth of 1.5 in two rows gives checks of 0.75.
        line.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Box(lineWidth, 0.04f, 1.5f),
            Material = new Material(Color.White, banner) { TextureScale = new Vector2(lineWidth / 0.75f / 16f, 2f / 16f) },
        });
    }

    /// <summary>The main screen's start roads: segments with a road child and the volumes that make them leapfrog.</summary>
    static Transform[] BuildStartRoads(Runtime rt, float startZ)
    {
        var holder = new SceneObject(rt, "StartRoads");
        var segments = new Transform[StartRoadCount];
        var surface = Textures.Road("StartRoadSurface", 128, 128, 3, Palette.Asphalt, Palette.LaneLine);
        for (int i = 0; i < StartRoadCount; i++)
        {
            // A segment's origin is its near edge. The road is centred half a spacing further on
            // and is one spacing long, so neighbours meet without a gap.
            var segment = Parts.Child(holder, $"StartSegment{i}", new Vector3(0, 0, startZ + i * SartingRoadsLooper.Spacing));
            // One unit thick and centred at -0.5, which puts the driving surface at height 0.
            var road = Parts.Child(segment, "road", new Vector3(0, -0.5f, SartingRoadsLooper.Spacing / 2), "ground");
            road.AddComponent(new MeshRenderer
            {
                Mesh = Meshes.Box(TrackBuilder.HalfWidth * 2, 1f, SartingRoadsLooper.Spacing),
                Material = new Material(Color.White, surface) { TextureScale = new Vector2(1, SartingRoadsLooper.Spacing / 16f) },
            });
            Parts.Box(road, new Vector3(TrackBuilder.HalfWidth * 2, 1f, SartingRoadsLooper.Spacing));
            // Each verge is 60 wide and centred 30 outside the road's edge, so it starts exactly
            // there. Its top lies at -0.05, just below the road.
            foreach (float side in new[] { -1f, 1f })
                Parts.Shape(segment, "Verge", Meshes.Box(60f, 1f, SartingRoadsLooper.Spacing), Palette.Grass,
                    new Vector3(side * (TrackBuilder.HalfWidth + 30f), -0.55f, SartingRoadsLooper.Spacing / 2));
            // The volume begins at the segment's near edge and rises from the ground to 4, across
            // the whole road.
            var spawn = Parts.Child(segment, "Spawn", new Vector3(0, 2f, TrackItems.MinTriggerDepth / 2), i == 0 ? "firstRoadSpawn" : "roadSpawn");
            Parts.Box(spawn, new Vector3(TrackBuilder.HalfWidth * 2, 4f, TrackItems.MinTriggerDepth), trigger: true);
            segments[i] = segment.Transform;
        }
        return segments;
    }
}

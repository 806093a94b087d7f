/*
 * Checks scenery and menu details in built scenes: the badge counting new riders, scrolling
 * textures, the sun's shadow mode and the placement of light maps. Some tests load a whole scene,
 * others assemble just the objects a component needs. In both, components do their work once
 * frames run, so results are read after stepping. Two of the tests also guard shared materials,
 * which a scrolling object must not change for others.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class SceneDecorTests : SelectionTest
{
    /// <summary>
    /// States 0, 1 and 2 count as new, 3 and -1 do not. In the last case riders 2 and 5 count,
    /// which gives 2.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 1, 2 }, 3)]      // unlocked from either place, or announced: new
    [InlineData(new[] { 3, -1, 3 }, 0)]     // ridden or locked: not new
    [InlineData(new[] { 2, 3, -1, 0 }, 2)]
    public void The_new_rider_badge_counts_unlocked_riders_not_yet_ridden_and_shows_only_with_one(int[] statesFrom2, int count)
    {
        // The first entry belongs to rider 2, so index i is stored under PlayerStats_ followed by
        // i + 2.
        var stored = statesFrom2.Select((s, i) => ("PlayerStats_" + (i + 2), s)).ToArray();
        var h = Selection(stored);
        var label = h.Runtime.FindComponents<DisplayPlayerNumber>().Single().text_displayNewCharacter!;
        // The badge is the label's parent, and it is this parent that gets shown or hidden.
        var badge = label.Transform.Parent!.Owner;
        Assert.Equal(count > 0, badge.ActiveSelf);
        // A hidden badge has no number or rocking to check.
        if (count == 0) return;
        Assert.Equal(count.ToString(), label.Text);
        // it rocks: tilted one way, then the other
        float lowest = 0, highest = 0;
        for (int i = 0; i < 300; i++)
        {
            h.Step();
            float z = MathUtil.ToEuler(badge.Transform.LocalRotation).Z;
            // Folds the angle into -180 to 180 so that a tilt to the other side counts as
            // negative: 330 becomes -30.
            z = (z + 540f) % 360f - 180f;
            lowest = MathF.Min(lowest, z);
            highest = MathF.Max(highest, z);
        }
        Assert.True(highest > 20 && lowest < -20, $"rocked between {lowest} and {highest}");
    }

    [Fact]
    public void A_rider_list_holding_only_the_first_rider_counts_nothing_even_with_later_riders_stored_new()
    {
        var h = Game();
        // State 0 would count as new if rider 2 were in the list, so a hidden badge shows that the
        // list limits the count.
        h.Runtime.Store.SetInt("PlayerStats_2", 0);
        var o = new SceneObject(h.Runtime, "Menu");
        o.AddComponent(new PlayerList { players = Riders.Models.Take(1).ToList() });
        // Init gets the full number of riders while the list above holds one, and it runs after
        // the store has been filled.
        PlayerPresfManager.Init(Riders.Count);
        // The label needs a parent of its own, because hiding the badge switches off that parent.
        var badge = new SceneObject("Badge", o.Transform);
        var label = new SceneObject("Count", badge.Transform).AddComponent(new TextWidget());
        o.AddComponent(new DisplayPlayerNumber { text_displayNewCharacter = label });
        h.Step();
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Water_and_boost_pads_scroll_their_pictures_on_their_own_looks_and_the_sun_gets_hard_shadows()
    {
        var h = Race("Level10");
        var scrolling = h.Runtime.FindComponents<Offset>();
        Assert.Contains(scrolling, o => o.Owner.Name.StartsWith("Water_", StringComparison.Ordinal));
        Assert.Contains(scrolling, o => o.Owner.Name.StartsWith("BoostRamp_", StringComparison.Ordinal));
        var water = scrolling.First(o => o.Owner.Name.StartsWith("Water_", StringComparison.Ordinal));
        float before = water.rend!.Material.TextureOffset.Y;
        h.RunFor(1f);
        // The offset falls by scrollSpeed each second, so after one second it is lower by exactly
        // that amount, within rounding.
        Assert.Equal(before - water.scrollSpeed, water.rend.Material.TextureOffset.Y, 3);
        Assert.Equal(-water.offset, water.rend.Material.TextureOffset.Y);
        // As many different materials as scrolling objects means that no two share one; a shared
        // material would be moved by both.
        Assert.Equal(scrolling.Count, scrolling.Select(o => o.rend!.Material).Distinct().Count());

        var sun = h.Runtime.FindComponents<ShadowHandler>().Single().GetComponent<Light>()!;
        Assert.Equal(ShadowMode.Hard, sun.ShadowMode);
    }

    [Fact]
    public void A_scrolling_picture_moves_on_its_own_object_only_when_the_look_is_shared()
    {
        var h = Game();
        var shared = new Material(Color.White, Decor.Ripples);
        var still = new SceneObject(h.Runtime, "Still").AddComponent(new MeshRenderer { Mesh = Meshes.Box(1, 1, 1), Material = shared });
        var moving = new SceneObject(h.Runtime, "Moving");
        moving.AddComponent(new MeshRenderer { Mesh = Meshes.Box(1, 1, 1), Material = shared });
        // Both boxes start on the same material, so the scroller has to switch to its own copy
        // before moving anything.
        var offset = moving.AddComponent(new Offset { scrollSpeed = 2 });
        h.Step();
        h.RunFor(0.5f);
        // Speed 2 for half a second moves the picture by about -1; the limit of -0.9 leaves room
        // for frame timing.
        Assert.True(offset.rend!.Material.TextureOffset.Y < -0.9f);
        Assert.Equal(System.Numerics.Vector2.Zero, still.Material.TextureOffset);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Light_map_placement_gives_each_present_renderer_its_stored_entry_and_installs_the_pictures_in_order(int pictures)
    {
        var h = Game();
        // A recognisable array is installed first. With no pictures, the very same array must
        // still be there afterwards.
        var before = new[] { new LightMap(null) };
        h.Runtime.Rendering.LightMaps = before;
        var a = new SceneObject(h.Runtime, "A").AddComponent(new MeshRenderer());
        var b = new SceneObject(h.Runtime, "B").AddComponent(new MeshRenderer());
        var textures = Enumerable.Range(0, pictures).Select(i => Textures.Checker("Map" + i, 4, 2, Color.White, Color.Black)).ToArray();
        // Renderers and entries are matched by position. The missing second renderer is skipped
        // along with its entry, index 5, and B still gets the third one, index 0.
        new SceneObject(h.Runtime, "Lightmapping").AddComponent(new LightmappingManager
        {
            sceneRenderers = new MeshRenderer?[] { a, null, b },
            lighmapDataContainer = new LightMapDataContainerObject
            {
                lightmapIndexes = new[] { 1, 5, 0 },
                lightmapOffsetScales = new[] { new Vector4(0.5f, 0.5f, 0, 0), Vector4.One, new Vector4(0.5f, 0.5f, 0.5f, 0) },
            },
            lightMapTexturesFar = textures,
        });
        h.Step();
        Assert.Equal((1, new Vector4(0.5f, 0.5f, 0, 0)), (a.LightmapIndex, a.LightmapScaleOffset));
        Assert.Equal((0, new Vector4(0.5f, 0.5f, 0.5f, 0)), (b.LightmapIndex, b.LightmapScaleOffset));
        // With two pictures the installed order matters, because the renderers refer to light maps
        // by index.
        if (pictures == 0) Assert.Same(before, h.Runtime.Rendering.LightMaps);
        else Assert.Equal(textures, h.Runtime.Rendering.LightMaps.Select(m => m.ColorMap));

        var record = a.Owner.AddComponent(new LightMapData());
        // GetInfo reads the values back from the renderer on the same object, so it must run after
        // the placement step.
        record.GetInfo();
        Assert.Equal(new RendererInfo(a, 1, new Vector4(0.5f, 0.5f, 0, 0)), record.m_RendererInfo);
    }
}

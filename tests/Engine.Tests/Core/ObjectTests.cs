/*
 * Checks how components and tagged objects are looked up, and what inactive or destroyed ones do
 * to the result. The tests build small trees by hand and query them between changes, mostly
 * without stepping a frame, because lookups must answer correctly at once.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class ObjectTests
{
    class A : SceneBehaviour { }
    class B : SceneBehaviour { }

    [Fact]
    public void Components_are_found_on_self_children_and_parents_and_removed()
    {
        using var h = new HeadlessHarness();
        var root = new SceneObject(h.Runtime, "root");
        var a = root.AddComponent<A>();
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var b = leaf.AddComponent<B>();

        Assert.Same(a, leaf.GetComponentInParent<A>());
        Assert.Same(b, root.GetComponentInChildren<B>());
        Assert.Null(root.GetComponent<B>());
        // The search includes the object it starts from: A on the root and B on the leaf make 2.
        Assert.Equal(2, root.GetComponentsInChildren<SceneBehaviour>().Count);
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));

        leaf.SetActive(false);
        Assert.Null(root.GetComponentInChildren<B>());
        Assert.Same(b, root.GetComponentInChildren<B>(includeInactive: true));

        SceneObject.Destroy(a);
        Assert.Null(root.GetComponent<A>());
        // The destroyed component is already hidden from lookups; the step is what takes it off
        // the component list.
        h.Step();
        Assert.Empty(root.Components);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void Finding_by_tag_skips_inactive_and_destroyed_objects()
    {
        using var h = new HeadlessHarness();
        var off = new SceneObject(h.Runtime, "off") { Tag = "Player" };
        off.SetActive(false);
        var gone = new SceneObject(h.Runtime, "gone") { Tag = "Player" };
        SceneObject.Destroy(gone);
        // Created last, so a search that did not skip the other two would meet them first.
        var on = new SceneObject(h.Runtime, "on") { Tag = "Player" };
        Assert.Same(on, h.Runtime.FindWithTag("Player"));
        Assert.Equal(new[] { on }, h.Runtime.FindAllWithTag("Player"));
        Assert.Null(h.Runtime.FindWithTag("opponent"));
    }
}

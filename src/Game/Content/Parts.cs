using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Small helpers for building scene objects out of primitives.</summary>
public static class Parts
{
    /// <summary>A child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent.Transform) { Tag = tag };
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>An object drawn with a mesh and a plain colour.</summary>
    public static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Color color, Vector3 localPosition, bool shadow = false)
    {
        var o = Child(parent, name, localPosition);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(color), CastsShadow = shadow });
        return o;
    }

    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3 center = default, bool trigger = false) =>
        o.AddComponent(new BoxCollider { Size = size, Center = center, IsTrigger = trigger });
}

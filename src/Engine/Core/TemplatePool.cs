using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Instances of templates shown for a while, then put away inactive for the next time the same
/// template is shown: an effect made on every ring or crash makes no new objects once its pool is
/// warm. Several instances of one template can be on show at once. An instance is taken again only
/// after it was put away (deactivated, which resets what it shows), never once it was destroyed,
/// for example with its scene.
/// </summary>
public sealed class TemplatePool
{
    readonly Runtime rt;
    readonly Dictionary<Template, Stack<SceneObject>> idle = new();
    readonly List<Shown> showing = new();

    struct Shown
    {
        public SceneObject Instance;
        public Template Template;
        public double Due;
    }

    internal TemplatePool(Runtime rt) => this.rt = rt;

    /// <summary>Instances on show now.</summary>
    public int ShowingCount => showing.Count;

    /// <summary>An instance of <paramref name="template"/> at that pose for <paramref name="seconds"/> of game time, kept or new.</summary>
    public SceneObject Show(Template template, Vector3 position, Quaternion rotation, float seconds)
    {
        var instance = TakeKept(template);
        if (instance is null) instance = rt.Instantiate(template, position, rotation);
        else
        {
            instance.Transform.SetPositionAndRotation(position, rotation);
            instance.SetActive(true);
        }
        showing.Add(new Shown { Instance = instance, Template = template, Due = rt.Clock.ScaledTime + seconds });
        return instance;
    }

    SceneObject? TakeKept(Template template)
    {
        if (!idle.TryGetValue(template, out var kept)) return null;
        while (kept.Count > 0)
        {
            var k = kept.Pop();
            if (!k.IsDestroyed) return k;
        }
        return null;
    }

    /// <summary>Puts away the instances whose time is up.</summary>
    internal void Update()
    {
        if (showing.Count == 0) return;
        double now = rt.Clock.ScaledTime;
        for (int i = 0; i < showing.Count; i++)
        {
            var s = showing[i];
            if (!s.Instance.IsDestroyed && now + 1e-6 < s.Due) continue;
            showing.RemoveAt(i--);
            if (s.Instance.IsDestroyed) continue;
            s.Instance.SetActive(false);
            if (!idle.TryGetValue(s.Template, out var kept)) idle[s.Template] = kept = new Stack<SceneObject>();
            kept.Push(s.Instance);
        }
    }
}

namespace Rampline.Engine;

/// <summary>
/// Delivers contact and trigger callbacks to the behaviours of an object, each call guarded so that
/// an exception is logged with the object and behaviour names and the step goes on. Disabled
/// behaviours hear contacts too, so that one can switch itself back on in response.
/// </summary>
internal static class ContactCallbacks
{
    internal enum Moment { OnCollisionBegin, OnCollisionContinue, OnCollisionEnd, OnTriggerEntered, OnTriggerStayedIn, OnTriggerLeft }

    public static void Deliver(SceneObject? target, Moment moment, Collision? collision, Collider? other)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not SceneBehaviour b || b.IsDestroyed || !b.Woken) continue;
            try
            {
                switch (moment)
                {
                    case Moment.OnCollisionBegin: b.OnCollisionBegin(collision!); break;
                    case Moment.OnCollisionContinue: b.OnCollisionContinue(collision!); break;
                    case Moment.OnCollisionEnd: b.OnCollisionEnd(collision!); break;
                    case Moment.OnTriggerEntered: b.OnTriggerEntered(other!); break;
                    case Moment.OnTriggerStayedIn: b.OnTriggerStayedIn(other!); break;
                    case Moment.OnTriggerLeft: b.OnTriggerLeft(other!); break;
                }
            }
            catch (Exception e)
            {
                target.Runtime.Log.Exception(e, $"{target.Name}/{b.GetType().Name} {moment}");
            }
        }
    }
}

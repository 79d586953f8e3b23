// Stand-ins for the combat feedback components until they land; they carry only what units call.
#pragma warning disable IDE0161
using Kestrune.Engine.Animation;
using Kestrune.Engine.Scenes;

namespace Kestrune.Animations
{
    public sealed class HitAnimation : Component
    {
        public void PlayHitAnimation() { }
    }

    public sealed class ParticleSystemEmissionController : Component
    {
        public void StartEmission() => Switch(true);

        public void StopEmission() => Switch(false);

        private void Switch(bool on)
        {
            // Collected anew on each call, inactive children included, so systems added since the
            // last switch are covered.
            var systems = SceneObject.GetComponentsInChildren<Kestrune.Engine.Particles.ParticleSystem>(true);
            for (var i = 0; i < systems.Length; i++) systems[i].Emission.Enabled = on;
        }
    }
}

namespace Kestrune
{
    public sealed class AnimationEventsInterceptor : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// Keys match by exact, case-sensitive name; each list keeps subscription order and
        /// duplicates, so a callback added twice runs twice per event.
        /// </summary>
        private readonly Dictionary<string, List<Action>> subscribers = new();

        public void Subscribe(string eventName, Action callback)
        {
            if (!subscribers.TryGetValue(eventName, out var list)) subscribers[eventName] = list = new List<Action>();
            list.Add(callback);
        }

        public void Unsubscribe(string eventName, Action callback)
        {
            // Takes out one matching entry: after two subscriptions, one removal leaves one call
            // per event. Unknown names are ignored.
            if (subscribers.TryGetValue(eventName, out var list)) list.Remove(callback);
        }

        public void OnAnimationEvent(string name)
        {
            if (!subscribers.TryGetValue(name, out var list)) return;
            // Count is reread each pass, so a callback subscribed to this event meanwhile still
            // runs in it.
            for (var i = 0; i < list.Count; i++) list[i]();
        }
    }
}

namespace Kestrune.Core
{
    public sealed class Flag : Component
    {
        /// <summary>
        /// Destroys the whole scene object, not the component alone.
        /// </summary>
        public void Detach() => Destroy(SceneObject);
    }

    public interface IFlagBearer
    {
        bool IsAttacking { get; }
    }
}

/*
 * Checks how AnimationEventsInterceptor hands named animation events to subscribed callbacks. One
 * test lets an Animator raise the events while the host steps; the others call the interceptor
 * directly to reach the edge cases without a clip. xUnit builds a new instance for each test, so
 * the host made with it and disposed after it is not shared between tests.
 */
using Kestrune.Engine.Animation;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class AnimationEventsInterceptorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheAnimatorsFireEventReachesEverySubscriberInOrderAndOtherNamesReachNoOne()
    {
        var model = new SceneObject("swordsman");
        var interceptor = model.AddComponent<AnimationEventsInterceptor>();
        var animator = model.AddComponent<Animator>();
        var controller = new AnimatorController("attack", Array.Empty<string>());
        // The clip loops every 0.5 s, so the one second stepped below passes "Fire" at 0.2 s and
        // again at 0.7 s, which gives two rounds of both callbacks. The lower-case "fire" shows
        // that names are matched by case.
        controller.AddState("Attack", new AnimationClip("Attack", 0.5f, true, static (_, _) => { },
            new AnimationEvent(0.2f, "Fire"), new AnimationEvent(0.3f, "fire"), new AnimationEvent(0.4f, "Footstep")));
        animator.Controller = controller;
        var calls = new List<string>();
        interceptor.Subscribe("Fire", () => calls.Add("strike"));
        interceptor.Subscribe("Fire", () => calls.Add("trail off"));

        host.StepSeconds(1f);

        Assert.Equal(["strike", "trail off", "strike", "trail off"], calls);
    }

    [Fact]
    public void UnsubscribedCallbacksStopAndChangesDuringAnEventTakeEffectForTheRightCallbacks()
    {
        var interceptor = new SceneObject("archer").AddComponent<AnimationEventsInterceptor>();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        interceptor.Subscribe("Fire", () =>
        {
            calls.Add("first");
            interceptor.Unsubscribe("Fire", second);
            interceptor.Subscribe("Fire", late);
        });
        interceptor.Subscribe("Fire", second);

        interceptor.FireEvent("Fire");
        // "second" was removed before its turn came and "late" joined while the event was being
        // delivered, so neither runs in this round.
        Assert.Equal(["first"], calls);

        calls.Clear();
        interceptor.Unsubscribe("Fire", late);
        interceptor.FireEvent("Fire");
        interceptor.FireEvent("Death");
        // Removing a callback from a name nobody subscribed to must be harmless.
        interceptor.Unsubscribe("Death", second);
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void AnEventWithNoSubscriberDoesNothing()
    {
        var interceptor = new SceneObject("idle").AddComponent<AnimationEventsInterceptor>();
        interceptor.FireEvent("Fire");
        ((IAnimationEventReceiver)interceptor).OnAnimationEvent("Fire");
        Assert.Throws<ArgumentNullException>(() => interceptor.Subscribe(null!, () => { }));
    }
}

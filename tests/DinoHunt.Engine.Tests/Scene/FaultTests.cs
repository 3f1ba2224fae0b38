/*
 * Checks what the engine does when component code throws, under both fault policies: Throw
 * surfaces a ComponentFaultException from the step, while LogAndDisable logs one error and
 * switches the component off. Rig builds a Weapon that fails on demand beside a Counter that shows
 * whether the rest keeps running. Reach then drives the rig to a failing callback, and Hand gives
 * the engine work that fails later. The remaining tests cover click handlers, the frames after a
 * surfaced fault and a component that is switched on again.
 */
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.Scene;

public class FaultTests
{
    /// <summary>Throws from the callback it is told to, every time it gets there.</summary>
    private sealed class Weapon : Component
    {
        /// <summary>
        /// Compared with the callback names. An empty text matches none of them, which leaves a
        /// weapon that fails only in work handed to the engine or in a handler.
        /// </summary>
        public string FailIn = "";
        public int Updates;

        private void FailIf(string callback)
        {
            if (FailIn == callback) throw new InvalidOperationException($"jammed in {callback}");
        }

        protected internal override void Awake() => FailIf(nameof(Awake));
        protected internal override void OnEnable() => FailIf(nameof(OnEnable));
        protected internal override void Start() => FailIf(nameof(Start));
        protected internal override void Update()
        {
            // Counted before the throw, so a failing update counts as well and the tests can see
            // how often the engine called it.
            Updates++;
            FailIf(nameof(Update));
        }
        protected internal override void LateUpdate() => FailIf(nameof(LateUpdate));
        protected internal override void OnGUI() => FailIf(nameof(OnGUI));
        protected internal override void OnDisable() => FailIf(nameof(OnDisable));
        protected internal override void OnDestroy() => FailIf(nameof(OnDestroy));

        /// <summary>
        /// As an iterator it does not throw when it is created or started, but when it is resumed
        /// after the wait of 0.2 s.
        /// </summary>
        public IEnumerable<Wait> Reload()
        {
            yield return Wait.Seconds(0.2f);
            throw new InvalidOperationException("jammed in a routine");
        }

        /// <summary>
        /// Invoke is given this method by name, as AddEvent is given Clank, so the failure comes
        /// from the engine's call and not from the test's.
        /// </summary>
        public void Eject() => throw new InvalidOperationException("jammed in a delayed call");

        public void Clank() => throw new InvalidOperationException("jammed in an animation event");

        public void OnFire() => throw new InvalidOperationException("jammed in a handler");
    }

    /// <summary>A neighbour on the same object that only counts its frames.</summary>
    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private static (HeadlessHost Host, Weapon Weapon, Counter Counter) Rig(string failIn, FaultPolicy policy)
    {
        var host = new HeadlessHost();
        host.World.Faults = policy;
        var gun = host.World.Create("Gun", host.World.Create("Player"));
        Weapon weapon;
        Counter counter;
        // Awake and OnEnable must wait for the end of this block, because FailIn is set only after
        // AddComponent has returned. Under the Throw policy a fault in either of them therefore
        // leaves Rig itself.
        using (host.World.Building())
        {
            var o = host.World.Create("Weapon", gun);
            weapon = o.AddComponent<Weapon>();
            weapon.FailIn = failIn;
            counter = o.AddComponent<Counter>();
        }
        return (host, weapon, counter);
    }

    /// <summary>Takes the rig to the point where the callback runs: creation, a frame, deactivation or destruction.</summary>
    private static void Reach(string callback, HeadlessHost host, Weapon weapon)
    {
        switch (callback)
        {
            case nameof(Weapon.OnDisable):
                // A frame runs first, so that the weapon has started before it is deactivated or,
                // in the next case, destroyed.
                host.Step();
                weapon.Object.SetActive(false);
                break;
            case nameof(Weapon.OnDestroy):
                host.Step();
                host.World.Destroy(weapon.Object);
                break;
            // Awake and OnEnable have already run in Rig; for the other callbacks this frame is
            // the one that reaches them.
            default:
                host.Step();
                break;
        }
    }

    public static TheoryData<string> Callbacks => new()
    {
        "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy",
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Under_a_headless_host_a_failing_callback_surfaces_at_its_step_naming_the_component_and_its_path(string callback)
    {
        ComponentFaultException e;
        // These two throw while the rig is being built, so there is no weapon to hand to Reach and
        // the building itself is what must throw.
        if (callback is "Awake" or "OnEnable")
            e = Assert.Throws<ComponentFaultException>(() => Rig(callback, FaultPolicy.Throw));
        else
        {
            var (host, weapon, _) = Rig(callback, FaultPolicy.Throw);
            e = Assert.Throws<ComponentFaultException>(() => Reach(callback, host, weapon));
        }
        Assert.Contains("Weapon on 'Player/Gun/Weapon'", e.Message);
        Assert.Contains($"in {callback}", e.Message);
        Assert.IsType<Weapon>(e.Component);
        var inner = Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Equal($"jammed in {callback}", inner.Message);
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void In_the_window_a_failing_callback_is_logged_once_and_its_component_switched_off_while_the_rest_go_on(string callback)
    {
        // Capturing starts before the rig is built, or the errors from Awake and OnEnable would be
        // missed.
        using var capture = EngineLog.Capture();
        var (host, weapon, counter) = Rig(callback, FaultPolicy.LogAndDisable);
        Reach(callback, host, weapon);
        int before = counter.Updates;
        int weaponUpdates = weapon.Updates;
        // After OnDisable or OnDestroy the weapon is already out of play, so further frames are
        // run only for the other callbacks.
        if (callback != "OnDisable" && callback != "OnDestroy") host.Run(0.5f);

        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"Weapon on 'Player/Gun/Weapon' failed in {callback}", error);
        Assert.Contains($"jammed in {callback}", error);
        Assert.Contains("at ", error); // the stack
        Assert.False(weapon.IsActiveAndEnabled);
        // A deactivated or destroyed object makes its weapon inactive in any case, so the checks
        // on Enabled and on later updates apply only to the callbacks before this point.
        if (callback is "OnDisable" or "OnDestroy") return;
        Assert.False(weapon.Enabled);
        Assert.Equal(weaponUpdates, weapon.Updates);
        // Half a second is 30 frames; asking for 25 leaves some slack.
        Assert.True(counter.Updates >= before + 25, $"the neighbour updated {counter.Updates - before} times in 30 frames");
    }

    /// <summary>Work a component hands to the engine: it runs later, and fails there.</summary>
    private static void Hand(string kind, HeadlessHost host, Weapon weapon)
    {
        switch (kind)
        {
            case "routine":
                weapon.StartRoutine(weapon.Reload());
                break;
            case "delayed call":
                weapon.Invoke(nameof(Weapon.Eject), 0.2f);
                break;
            case "animation event":
                // The animator sits on the weapon's own object, and the fault in Clank is expected
                // under the name of the Weapon, not of the Animator that fires the event.
                var animator = weapon.AddComponent<Animator>();
                animator.AddClip(new AnimationClip("fire", 1f, loop: true).AddEvent(0.2f, nameof(Weapon.Clank)));
                animator.DefaultClip = "fire";
                break;
            case "tween":
                // The setter throws on each value above 0.5, so it would go on failing in later
                // frames if the tween were still run.
                Tween.To(weapon, () => 0f, v => { if (v > 0.5f) throw new InvalidOperationException("jammed in a tween"); }, 1f, 1f);
                break;
        }
    }

    /// <summary>
    /// The second text is how the error message must name the work, with the method or event name
    /// where there is one.
    /// </summary>
    public static TheoryData<string, string> Deferred => new()
    {
        { "routine", "routine Reload" },
        { "delayed call", "delayed call to Eject" },
        { "animation event", "animation event 'Clank'" },
        { "tween", "tween" },
    };

    [Theory]
    [MemberData(nameof(Deferred))]
    public void Routines_delayed_calls_animation_events_and_tweens_follow_the_same_policy(string kind, string named)
    {
        var (host, weapon, _) = Rig("", FaultPolicy.Throw);
        // The weapon goes through its first frame before the work is handed over, so the fault
        // cannot be confused with one from starting up.
        host.Step();
        Hand(kind, host, weapon);
        var e = Assert.Throws<ComponentFaultException>(() => host.Run(0.5f));
        Assert.Contains("Weapon on 'Player/Gun/Weapon'", e.Message);
        Assert.Contains(named, e.Message);
        Assert.StartsWith("jammed in", e.InnerException!.Message);

        using var capture = EngineLog.Capture();
        var (host2, weapon2, counter2) = Rig("", FaultPolicy.LogAndDisable);
        host2.Step();
        Hand(kind, host2, weapon2);
        // Long enough for a second fault: the clip lasts 1 s and loops, so its event at 0.2 s
        // would come round again at 1.2 s. A single error shows that it was not reported twice.
        host2.Run(2f);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"Weapon on 'Player/Gun/Weapon' failed in {named}", error);
        Assert.False(weapon2.Enabled);
        Assert.True(counter2.Updates > 100, "the neighbour kept updating");
    }

    [Theory]
    [InlineData(FaultPolicy.Throw, true)]
    [InlineData(FaultPolicy.Throw, false)]
    [InlineData(FaultPolicy.LogAndDisable, true)]
    [InlineData(FaultPolicy.LogAndDisable, false)]
    public void A_failing_click_handler_follows_the_policy_for_the_component_it_belongs_to(FaultPolicy policy, bool ownedByWeapon)
    {
        var (host, weapon, counter) = Rig("", policy);
        var button = host.World.Create("fire_btn", host.World.Create("Hud")).AddComponent<Button>();
        var after = new List<string>();
        // The method group carries the weapon as its delegate target, while the lambda below
        // carries no component. The fault is expected against the Weapon in the first case and
        // against the Button in the second.
        if (ownedByWeapon) button.OnClick.Add(weapon.OnFire);
        else button.OnClick.Add(() => throw new InvalidOperationException("jammed in a handler"));
        button.OnClick.Add(() => after.Add("next handler"));
        host.Step();
        string owner = ownedByWeapon ? "Weapon on 'Player/Gun/Weapon'" : "Button on 'Hud/fire_btn'";

        if (policy == FaultPolicy.Throw)
        {
            var e = Assert.Throws<ComponentFaultException>(button.Click);
            Assert.Contains($"{owner} failed in handler of Button 'Hud/fire_btn'", e.Message);
            Assert.Equal("jammed in a handler", e.InnerException!.Message);
            return;
        }
        using var capture = EngineLog.Capture();
        button.Click();
        // The second click tells the owners apart. A weapon's fault leaves the button on, so the
        // next handler runs twice; a button's fault switches it off after the first click. Either
        // way there is one error.
        button.Click();
        host.Run(0.5f);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"{owner} failed in handler of Button 'Hud/fire_btn'", error);
        // The click still reached the handlers after it; a switched-off button takes no more clicks.
        Assert.Equal(ownedByWeapon ? new[] { "next handler", "next handler" } : new[] { "next handler" }, after);
        Assert.Equal(!ownedByWeapon, weapon.Enabled);
        Assert.Equal(ownedByWeapon, button.Enabled);
        Assert.True(counter.Updates > 25);
    }

    /// <summary>Keeps time beside a weapon that jams: counts its routine steps, calls and tween steps.</summary>
    private sealed class Clock : Component
    {
        /// <summary>
        /// Raised by Tick, by Steady and by the tween's setter, each once a step when the steps are
        /// 0.1 s long.
        /// </summary>
        public int Ticks;

        public void Once() { }

        public void Tick() => Ticks++;

        public IEnumerable<Wait> Short()
        {
            yield return Wait.Seconds(0.15f); // ends in the pass where Reload jams
        }

        public IEnumerable<Wait> Steady()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("delayed call")]
    [InlineData("tween")]
    public void After_a_fault_surfaced_headless_the_next_frames_run_every_other_one_once(string kind)
    {
        // One that ends, one that goes on, then the one that throws, all in the same pass.
        var (host, weapon, _) = Rig("", FaultPolicy.Throw);
        var clock = host.World.Create("clock").AddComponent<Clock>();
        switch (kind)
        {
            case "routine":
                clock.StartRoutine(clock.Short());
                clock.StartRoutine(clock.Steady());
                weapon.StartRoutine(weapon.Reload());
                break;
            case "delayed call":
                // With steps of 0.1 s both delays of 0.45 s fall due in the same step, the ending
                // call registered ahead of the throwing one and the repeating call between them.
                clock.Invoke(nameof(Clock.Once), 0.45f);
                clock.InvokeRepeating(nameof(Clock.Tick), 0.1f, 0.1f);
                weapon.Invoke(nameof(Weapon.Eject), 0.45f);
                break;
            case "tween":
                Tween.To(clock, () => 0f, _ => { }, 1f, 0.45f, Ease.Linear);
                Tween.To(clock, () => 0f, _ => clock.Ticks++, 1f, 100f, Ease.Linear);
                // The linear value passes 0.4 between 0.4 s and 0.5 s, the step in which the tween
                // of 0.45 s ends.
                Tween.To(weapon, () => 0f, v => { if (v > 0.4f) throw new InvalidOperationException("jammed"); }, 1f, 1f, Ease.Linear);
                break;
        }
        int frames = 0;
        Assert.Throws<ComponentFaultException>(() =>
        {
            // Ten steps make one second, well past the latest fault at about 0.5 s; the exception
            // ends the loop.
            for (; frames < 10; frames++) host.Step(0.1f);
        });
        int before = clock.Ticks;
        for (int i = 0; i < 10; i++) host.Step(0.1f);
        // One tick for each step: a lower count would mean that the fault made the steady work
        // miss a frame or drop out, a higher one that it ran twice in a frame.
        Assert.Equal(before + 10, clock.Ticks);
    }

    [Fact]
    public void A_failed_component_switched_back_on_reports_its_next_fault_too()
    {
        using var capture = EngineLog.Capture();
        var (host, weapon, _) = Rig("Update", FaultPolicy.LogAndDisable);
        host.Run(0.5f);
        weapon.Enabled = true;
        host.Run(0.5f);
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count());
        // Each run lasts 30 frames, yet the weapon updates once in each: the first failing update
        // switches it off, and Enabled brings it back for just one more.
        Assert.Equal(2, weapon.Updates);
        Assert.False(weapon.Enabled);
    }
}

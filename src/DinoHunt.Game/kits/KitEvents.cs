using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.kits;

/// <summary>What the level code hears from the kits, one method per notification.</summary>
public interface IKitListener
{
    void OnAgentDeath(AnimalAgent agent) { }

    void OnDeadBodyRemoved(AnimalAgent agent) { }

    void OnAgentCombatFrame(AnimalAgent agent) { }

    void OnWeaponFired() { }

    void OnZoomChanged(bool zoomed) { }

    void OnPlayerDeathFaded() { }
}

/// <summary>
/// The notifications of the creature, shooter and minimap kits. Subscribe to the events one by
/// one, or hand a whole listener to <see cref="Listen"/> when the scene starts and dispose the
/// returned subscription when it ends. Events are raised on the main thread inside the kits'
/// frames and routines.
/// </summary>
public static class KitEvents
{
    /// <summary>An animal with an animated death has been marked dead; its death animation starts right after.</summary>
    public static event Action<AnimalAgent>? OnAgentDeath;

    /// <summary>A dead animal's body is due for removal (the body itself stays in the level).</summary>
    public static event Action<AnimalAgent>? OnDeadBodyRemoved;

    /// <summary>Every frame of an aggressive animal in combat, before it attacks.</summary>
    public static event Action<AnimalAgent>? OnAgentCombatFrame;

    /// <summary>The held weapon has started a shot.</summary>
    public static event Action? OnWeaponFired;

    /// <summary>The sight went on (true) or off (false: also when a reload or a weapon switch starts).</summary>
    public static event Action<bool>? OnZoomChanged;

    /// <summary>The player died and the fade to black has run out.</summary>
    public static event Action? OnPlayerDeathFaded;

    /// <summary>Subscribes every method of the listener; dispose the result to unsubscribe.</summary>
    public static IDisposable Listen(IKitListener listener)
    {
        var s = new Subscription(listener);
        OnAgentDeath += s.Death;
        OnDeadBodyRemoved += s.Body;
        OnAgentCombatFrame += s.Combat;
        OnWeaponFired += s.Fired;
        OnZoomChanged += s.Zoom;
        OnPlayerDeathFaded += s.Faded;
        return s;
    }

    /// <summary>Drops every subscriber (tests, and a host that starts a fresh game).</summary>
    public static void Clear()
    {
        OnAgentDeath = null;
        OnDeadBodyRemoved = null;
        OnAgentCombatFrame = null;
        OnWeaponFired = null;
        OnZoomChanged = null;
        OnPlayerDeathFaded = null;
    }

    internal static void RaiseAgentDeath(AnimalAgent agent) => OnAgentDeath?.Invoke(agent);

    internal static void RaiseDeadBodyRemoved(AnimalAgent agent) => OnDeadBodyRemoved?.Invoke(agent);

    internal static void RaiseAgentCombatFrame(AnimalAgent agent) => OnAgentCombatFrame?.Invoke(agent);

    internal static void RaiseWeaponFired() => OnWeaponFired?.Invoke();

    internal static void RaiseZoomChanged(bool zoomed) => OnZoomChanged?.Invoke(zoomed);

    internal static void RaisePlayerDeathFaded() => OnPlayerDeathFaded?.Invoke();

    private sealed class Subscription(IKitListener listener) : IDisposable
    {
        private bool _disposed;

        public void Death(AnimalAgent a) => listener.OnAgentDeath(a);
        public void Body(AnimalAgent a) => listener.OnDeadBodyRemoved(a);
        public void Combat(AnimalAgent a) => listener.OnAgentCombatFrame(a);
        public void Fired() => listener.OnWeaponFired();
        public void Zoom(bool z) => listener.OnZoomChanged(z);
        public void Faded() => listener.OnPlayerDeathFaded();

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            KitEvents.OnAgentDeath -= Death;
            KitEvents.OnDeadBodyRemoved -= Body;
            KitEvents.OnAgentCombatFrame -= Combat;
            KitEvents.OnWeaponFired -= Fired;
            KitEvents.OnZoomChanged -= Zoom;
            KitEvents.OnPlayerDeathFaded -= Faded;
        }
    }
}

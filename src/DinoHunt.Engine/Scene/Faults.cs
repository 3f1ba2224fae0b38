namespace DinoHunt.Engine.Scene;

/// <summary>What the world does when a component's callback, routine, delayed call or handler throws.</summary>
public enum FaultPolicy
{
    /// <summary>The step that ran the callback throws a <see cref="ComponentFaultException"/>, so tests see faults where they happen.</summary>
    Throw,

    /// <summary>The fault is logged once with its stack, the component is disabled, and the frame goes on (the window).</summary>
    LogAndDisable,
}

/// <summary>A callback of a component failed; the original exception is the inner one.</summary>
public sealed class ComponentFaultException : Exception
{
    public ComponentFaultException(Component? component, string callback, Exception inner)
        : base($"{World.Describe(component)} failed in {callback}: {inner.GetType().Name}: {inner.Message}", inner)
    {
        Component = component;
        Callback = callback;
    }

    /// <summary>The component whose callback failed; null for work that belongs to no component.</summary>
    public Component? Component { get; }

    /// <summary>Which callback failed: "Update", "routine Charge", "delayed call to Fire"...</summary>
    public string Callback { get; }
}

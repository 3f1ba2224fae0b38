namespace DinoHunt.Engine.Time;

/// <summary>Something that finishes later: a web request, a scene load.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}

public enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Frames,
    Operation,
    Condition,
}

/// <summary>What a <see cref="TimedRoutine"/> waits for before its next step.</summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public float Amount { get; }
    public IPendingOperation? Operation { get; }
    public Func<bool>? Condition { get; }

    private Wait(WaitKind kind, float amount, IPendingOperation? operation = null, Func<bool>? condition = null)
    {
        Kind = kind;
        Amount = amount;
        Operation = operation;
        Condition = condition;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);

    /// <summary>Resume after this many scaled seconds; stands still at time scale 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    public static Wait Frames(int frames) => new(WaitKind.Frames, frames);

    /// <summary>Resume once the operation reports done.</summary>
    public static Wait For(IPendingOperation operation) => new(WaitKind.Operation, 0, operation);

    /// <summary>Resume once the condition holds (checked each frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, 0, null, condition);
}

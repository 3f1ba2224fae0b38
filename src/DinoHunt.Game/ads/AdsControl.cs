using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.ads;

/// <summary>The ad controller; persistent across scenes.</summary>
public class AdsControl : Component
{
    /// <summary>The registered controller.</summary>
    public static AdsControl? Instance { get; internal set; }
}

using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>The herd controller: alerts and timed charges.</summary>
public class Run_Attack_Handler : Component
{
    public static Run_Attack_Handler? instacne;
}

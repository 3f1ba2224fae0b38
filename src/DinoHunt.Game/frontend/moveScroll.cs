using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>Scrolls the level list to the furthest open level over half a second.</summary>
public class moveScroll : Component
{
    public ScrollView my_scrol = null!;
    /// <summary>Horizontal normalized scroll distance from one level to the next.</summary>
    public float value;
    public int level_number;

    public const float Seconds = 0.5f;

    protected override void OnEnable()
    {
        level_number = Data_Handler.get_level(World);
        EngineLog.Info(level_number.ToString(CultureInfo.InvariantCulture));
        float target = level_number == 0 ? 0f : value * level_number;
        Tween.HorizontalPosition(my_scrol, target, Seconds);
    }
}

using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The alert icon over an animal (the last child of its health bar): the flee sign over a
/// cautious herd, the attack sign over an aggressive one. It pops up, pulses and, when its
/// display has ended, starts the herd's wave and hides itself.
/// </summary>
public class Alert_handler : Component
{
    public Texture alert_img = null!;
    public Texture attack_img = null!;

    /// <summary>Seconds the icon shows before it hands over to the herd controller.</summary>
    public float DisplaySeconds = 1.5f;

    /// <summary>Size of the icon in metres.</summary>
    public float Size = 1.8f;

    private MeshRenderer? _icon;

    protected override void OnEnable()
    {
        _icon ??= Object.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        bool run = Game_Manager.instance!.CurrentLevel.run;
        if (_icon != null) _icon.Material.Texture = run ? alert_img : attack_img;
        StartRoutine(Display());
    }

    /// <summary>The end of the icon's display.</summary>
    public void be_alert_message()
    {
        Run_Attack_Handler.instacne!.Animal_Action();
        Object.SetActive(false);
    }

    private IEnumerable<Wait> Display()
    {
        float t = 0;
        while (t < DisplaySeconds)
        {
            // Pops up, then pulses twice a second.
            float pop = Math.Min(1f, t / 0.2f);
            float pulse = 1f + 0.12f * MathF.Sin(t * MathF.Tau * 2f);
            Object.LocalScale = new Vector3(pop * pulse * Size);
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }
        Object.LocalScale = new Vector3(Size);
        be_alert_message();
    }
}

/*
 * On enable, copies the entry picked by the static AnimalSelectionManager.counter into the list,
 * so a later change of counter shows only after another enable or Change_UI call.
 */
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.frontend;

/// <summary>Puts the chosen animal's picture and name on every level entry of the single-animal list.</summary>
public class Images_handler : Component
{
    public sealed class Dino_specs
    {
        public ModelPicture? Dino_Image;
        public string Dino_Name = "";
    }

    public sealed class Target_levels
    {
        public Image target_image = null!;
        public Text target_text = null!;
    }

    public Dino_specs[] Dino_Ui = [];
    public Target_levels[] level_ui = [];

    protected override void OnEnable() => Change_UI();

    public void Change_UI()
    {
        // Dino_Ui must follow the order of AnimalSelectionManager.Animals and be as long: counter
        // 2 takes the third entry here.
        var spec = Dino_Ui[AnimalSelectionManager.counter];
        foreach (var entry in level_ui)
        {
            entry.target_image.Model = spec.Dino_Image;
            entry.target_text.Value = spec.Dino_Name;
        }
    }
}

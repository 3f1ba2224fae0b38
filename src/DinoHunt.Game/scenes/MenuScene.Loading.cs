/*
 * Creates the menu's loading screens and hands them to the controllers that show them; activating
 * a screen's object starts it. The controllers _main, _levels and _vehicles, and the panels passed
 * as targets, must exist before BuildLoadingScreens runs, because their fields are read at once
 * and not at a click.
 */
using DinoHunt.Game.frontend;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private sealed partial class Menu
    {
        private loading_with_scene _huntLoading = null!, _huntLoadingNewMode = null!;

        /// <summary>The menu's loading screens, declared last so they draw over every panel.</summary>
        public void BuildLoadingScreens()
        {
            float panel = FrontendSettings.PanelWait, screen = FrontendSettings.ScreenWait;
            _main.loading_for_panel = MenuParts.Loading(_canvas, "loading_for_panel", "LOADING", "Check the wind before you stalk a herd.", false, wait: panel).Object;
            // The target is the panel object as it is now: were _levelCanvas still null here, the
            // screen would keep null.
            _main.loading = MenuParts.Loading(_canvas, "loading_levels", "LOADING LEVELS", "A scoped shot at the head drops a beast fastest.", false,
                wait: screen, target: _levelCanvas).Object;
            _main.loading_animal_selection = MenuParts.Loading(_canvas, "loading_animal_selection", "LOADING ANIMALS",
                "Each animal keeps its own levels.", false, wait: screen, target: _animalPanel).Object;
            _levels.fake_loading = MenuParts.Loading(_canvas, "loading_vehicles", "LOADING GARAGE", "Coins from each hunt buy faster rides.", false,
                wait: screen).Object;
            _vehicles.loading_back = MenuParts.Loading(_canvas, "loading_back", "LOADING", "Pick any open level to hunt again.", false, wait: panel).Object;
            // Passing true makes this a real scene load with a percentage label. Both hunt screens
            // load the same scene with the same wait and differ in name, title and tip.
            _huntLoading = MenuParts.Loading(_canvas, "loading_hunt", "ENTERING THE HUNTING GROUND", "Herds scatter at the first shot. Make it count.",
                true, GameScenes.GameplayIndex, FrontendSettings.HuntWait);
            _huntLoadingNewMode = MenuParts.Loading(_canvas, "loading_hunt_newmode", "TRACKING YOUR QUARRY", "It knows these woods better than you.",
                true, GameScenes.GameplayIndex, FrontendSettings.HuntWait);
            _vehicles.loading = _huntLoading.Object;
            _vehicles.loadingNewMode = _huntLoadingNewMode.Object;
        }

        /// <summary>Last links between the panels once all exist.</summary>
        public void Wire() { }
    }
}

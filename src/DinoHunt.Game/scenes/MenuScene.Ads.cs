using DinoHunt.Game.ads;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private sealed partial class Menu
    {
        /// <summary>
        /// The menu's ad placements: the small banner over the main menu, a fresh interstitial held
        /// while the vehicle screen is up, and a design event for each screen the player opens. The
        /// other screens carry no banner: their cards and titles fill the window, and a banner
        /// would cover the first card or the title.
        /// </summary>
        public void PlaceAds()
        {
            _mainPanel.AddComponent(new ShowAds { banner = true, hide_small_banner = true, firebase = true, firebase_type = ShowAds.event_type.simple, fire_base_ = "main_menu" });
            Lists(_modePanel, "mode_selection");
            Lists(_levelCanvas, "level_selection");
            Lists(_animalPanel, "animal_selection");
            _vehiclePanel.AddComponent(new Shop_Manager { load_ad_OnStart = true });
            Lists(_vehiclePanel, "vehicle_selection");
        }

        private static void Lists(Engine.Scene.SceneObject panel, string screen) =>
            panel.AddComponent(new ShowAds { firebase = true, firebase_type = ShowAds.event_type.simple, fire_base_ = screen });
    }
}

/*
 * Builds the menu's vehicle screen and fills the vehicles_selection component that runs it.
 * BuildVehicles needs the level screen's canvas and manager to exist already, and BuildStage comes
 * later, adding the turntable models and handing the panel to the stage. The arrows, BUY and
 * SELECT only call into that component, while the static counter decides which vehicle the screen
 * opens on.
 */
using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content;
using DinoHunt.Game.content.vehicles;
using DinoHunt.Game.frontend;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private sealed partial class Menu
    {
        private SceneObject _vehiclePanel = null!;

        /// <summary>The vehicle screen: an information panel per vehicle, arrows, price, buy and select, the coins and the way back.</summary>
        public void BuildVehicles()
        {
            _vehicles = new vehicles_selection { level_selection_panel = _levelCanvas };
            var show = MenuParts.ShowcaseScreen(_canvas, "vehicle", "CHOOSE YOUR RIDE", () =>
            {
                _vehicles.back_btn();
                _vehiclePanel.SetActive(false);
            }, () => _vehicles.left(), () => _vehicles.right());
            // The panel is also given to the level manager as gun_selection, so _levels must be
            // set before this method runs.
            _vehiclePanel = show.Screen;
            _levels.gun_selection = _vehiclePanel;
            _vehicles.coins = MenuParts.Coins(_vehiclePanel, "vehicle_coins").Object;

            // The height of 0 is only a start: the ContentSizer fits the column to its panels.
            var infos = Ui.Column(show.Side, "vehicle_info", 0, default, LayoutAlign.Start, LayoutAlign.Stretch, new Vector2(Theme.InfoPanelWidth, 0));
            infos.AddComponent(new ContentSizer { FitHeight = true });
            // Panels and prices follow the order of Vehicles.All, and BuildStage numbers its
            // models from 0 in the same way, so one index serves all three as long as each Index
            // equals its place in the list.
            _vehicles.specification = Vehicles.All.Select(v => InfoPanel(infos, v.Info, v.Index)).ToArray();
            _vehicles.price = Vehicles.All.Select(v => v.Info.Price).ToArray();

            var buyRow = MenuParts.InfoPanel(show.Side, "purchase");
            _vehicles.prices = Ui.Label(buyRow, "price", "", MenuParts.CoinStyle);
            var buy = MenuParts.Button(buyRow, "buy_btn", "BUY", () => _vehicles.buy_vehicle(), color: Theme.Info);
            var select = MenuParts.Button(buyRow, "select_btn", "SELECT & HUNT", () => _vehicles.Select(), color: Theme.Good);
            _vehicles.notice = MenuParts.Notice(buyRow, "purchase_notice", new Vector2(Theme.InfoInnerWidth, Theme.Notice.LineHeight * 2));
            _vehicles.buy_btn = buy.Object;
            _vehicles.select_btn = select.Object;
            // The buttons start as the shown vehicle's ownership has them; browsing keeps them right.
            int shown = vehicles_selection.counter;
            // Vehicle 0 counts as owned without a stored entry; another needs a stored 1. With
            // counter 2 and a stored 1, BUY is hidden and SELECT & HUNT shown.
            bool owned = shown == 0 || _world.Prefs.GetInt(PrefKeys.Vehicle(shown)) == 1;
            buy.Object.SetActive(!owned);
            select.Object.SetActive(owned);
            _vehiclePanel.AddComponent(_vehicles);
        }

        private static SceneObject InfoPanel(SceneObject parent, VehicleInfo info, int index)
        {
            var panel = MenuParts.InfoPanel(parent, "spec_" + index.ToString(CultureInfo.InvariantCulture), Theme.Gap / 2);
            var picture = Ui.Image(panel, "Dino_Image", null, Engine.Rendering.Color.White, Theme.InfoPictureSize);
            picture.Model = ModelPictures.Vehicle(index);
            Ui.Label(panel, "name", info.Name.ToUpperInvariant(), Theme.CardTitle.Colored(Theme.Accent).Aligned(TextAlign.Left));
            Line(panel, "speed", "TOP SPEED", info.SpeedKmh.ToString(CultureInfo.InvariantCulture) + " km/h");
            Line(panel, "armour", "ARMOUR", info.Armour.ToString(CultureInfo.InvariantCulture));
            Line(panel, "seats", "SEATS", info.Seats.ToString(CultureInfo.InvariantCulture));
            // Each panel is built, but only the one whose index equals the counter starts active.
            panel.SetActive(index == vehicles_selection.counter);
            return panel;
        }

        /// <summary>
        /// The value label grows to take the width its caption leaves in the row.
        /// </summary>
        private static void Line(SceneObject parent, string name, string label, string value) =>
            Ui.Label(MenuParts.InfoLine(parent, name, label), "value", value, Theme.Body.Colored(Theme.Text).Aligned(TextAlign.Left)).Object.Grow();
    }
}
